/*
 * Each frame sets the node's anchored position to the rest position read when it was enabled plus
 * an offset computed from game time.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Tutorial;

/// <summary>Moves a UI node gently up and down while it is shown, to draw the eye.</summary>
public sealed class Bob : BaseComponent
{
    public float height = 30f;
    public float period = 0.9f;

    private RectTransform? _rect;
    private Vector2 _rest;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _rect ??= GetComponent<RectTransform>();
        if (_rect != null)
        {
            _rest = _rect.AnchoredPosition;
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_rect == null)
        {
            return;
        }
        // Phase runs from 0 up to 1 once per period, so period must not be 0. At 0.45 s of 0.9 the
        // phase is 0.5, the sine is 1 and y is 30 below its rest value.
        float phase = (float)(World.Time.Now % period) / period;
        _rect.AnchoredPosition = _rest + new Vector2(0f, -height * MathF.Abs(MathF.Sin(phase * MathF.PI)));
    }
}
