using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Root of a UI tree. Layout units are reference pixels of a 1080 x 1920 portrait screen; the scale factor
/// blends fitting the width and the height (<see cref="MatchWidthOrHeight"/>: 0 width, 1 height).
/// UI coordinates have their origin at the top-left, y down, like screen pixels. Canvases are drawn by
/// <see cref="Layer"/>, then by <see cref="SortOrder"/> within a layer.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public float MatchWidthOrHeight { get; set; }
    public int SortOrder { get; set; }
    public CanvasLayer Layer { get; set; } = CanvasLayer.Hud;

    protected internal override void OnEnabled() => World.Ui.AddCanvas(this);

    protected internal override void OnDisabled() => World.Ui.RemoveCanvas(this);

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = World.Screen;
            if (s.Width <= 0 || s.Height <= 0)
            {
                return 1f;
            }
            float w = MathF.Log2(s.Width / ReferenceResolution.X);
            float h = MathF.Log2(s.Height / ReferenceResolution.Y);
            return MathF.Pow(2f, MathUtil.Lerp(w, h, MatchWidthOrHeight));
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
