using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// Keeps the whole reference canvas on screen: a window narrower than 9:16 fits the canvas to its width,
/// a wider one (full screen on a landscape monitor) to its height.
/// </summary>
public sealed class CanvasFit : BaseComponent
{
    public Canvas? canvas;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        canvas ??= GetComponent<Canvas>();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Fit();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Fit();
    }

    private void Fit()
    {
        if (canvas == null)
        {
            return;
        }
        var s = World.Screen;
        float reference = canvas.ReferenceResolution.X / canvas.ReferenceResolution.Y;
        canvas.MatchWidthOrHeight = s.Aspect > reference ? 1f : 0f;
    }
}
