using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Root of a UI tree. Layout units are reference pixels of a 1080 x 1920 portrait screen. By default
/// the whole reference rectangle fits the window (<see cref="CanvasScaleRule.Fit"/>), so a layout made
/// for a phone stays readable in a landscape window, and the canvas rectangle is always the whole
/// window: what is anchored to an edge sits at the window's edge. UI coordinates have their origin at
/// the top-left, y down, like screen pixels. Canvases are drawn by <see cref="Layer"/>, then by
/// <see cref="SortOrder"/> within a layer.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _reference = new(1080, 1920);
    private float _match;
    private int _sortOrder;
    private CanvasLayer _layer = CanvasLayer.Hud;
    private CanvasScaleRule _rule = CanvasScaleRule.Fit;

    public Vector2 ReferenceResolution { get => _reference; set => Set(ref _reference, value); }

    /// <summary>With <see cref="CanvasScaleRule.Match"/>: 0 fits the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get => _match; set => Set(ref _match, value); }

    public CanvasScaleRule ScaleRule { get => _rule; set => Set(ref _rule, value); }
    public int SortOrder { get => _sortOrder; set => Set(ref _sortOrder, value); }
    public CanvasLayer Layer { get => _layer; set => Set(ref _layer, value); }

    private void Set<T>(ref T field, T value) => UiSystem.Set(this, ref field, value);

    protected internal override void OnEnabled() => World.Ui.AddCanvas(this);

    protected internal override void OnDisabled() => World.Ui.RemoveCanvas(this);

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = World.Screen;
            if (s.Width <= 0 || s.Height <= 0 || _reference.X <= 0 || _reference.Y <= 0)
            {
                return 1f;
            }
            float kw = s.Width / _reference.X;
            float kh = s.Height / _reference.Y;
            if (_rule == CanvasScaleRule.Fit)
            {
                return MathF.Min(kw, kh);
            }
            return MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(kw), MathF.Log2(kh), _match));
        }
    }

    /// <summary>The canvas rectangle in its own units (the screen divided by the scale factor).</summary>
    public UiRect Rect
    {
        get
        {
            float k = ScaleFactor;
            return new UiRect(0, 0, World.Screen.Width / k, World.Screen.Height / k);
        }
    }
}
