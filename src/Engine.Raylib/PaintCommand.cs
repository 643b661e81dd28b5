using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>What a <see cref="PaintRecording"/> keeps of one painter call.</summary>
public enum PaintKind : byte
{
    RoundedRect,
    RoundedRectOutline,
    SoftShadow,
    Circle,
    Ring,
    Sector,
    Triangle,
    Line,
    Text,
    PushClip,
    PopClip,
}

/// <summary>
/// One painter call with its arguments, and the screen box it can touch. Two frames whose calls are
/// equal drew the same pixels.
/// </summary>
public readonly record struct PaintCommand(
    PaintKind Kind, UiRect Rect, Vector2 A, Vector2 B, Vector2 C, float F0, float F1, Color Color,
    string? Text = null, bool Bold = false)
{
    /// <summary>
    /// Where the call can leave pixels, a little wider for smoothing and rounding; empty for the clip
    /// calls, which only limit others (their rectangle is <see cref="Rect"/>).
    /// </summary>
    public UiRect Bounds
    {
        get
        {
            const float pad = 3f;
            UiRect r = Kind switch
            {
                PaintKind.SoftShadow => Grow(Rect, F1),
                PaintKind.Circle or PaintKind.Sector => Around(A, F0),
                PaintKind.Ring => Around(A, F1),
                PaintKind.Triangle => Box(Vector2.Min(A, Vector2.Min(B, C)), Vector2.Max(A, Vector2.Max(B, C))),
                PaintKind.Line => Grow(Box(Vector2.Min(A, B), Vector2.Max(A, B)), F0),
                // F0 the pixel size, F1 the measured width: glyphs may reach a little beyond either.
                PaintKind.Text => new UiRect(A.X - F0 * 0.1f, A.Y - F0 * 0.1f, F1 + F0 * 0.2f, F0 * 1.35f),
                PaintKind.PushClip => Rect,
                PaintKind.PopClip => default,
                _ => Rect,
            };
            return Kind == PaintKind.PopClip ? r : Grow(r, pad);
        }
    }

    private static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    private static UiRect Around(Vector2 c, float radius) => new(c.X - radius, c.Y - radius, radius * 2f, radius * 2f);

    private static UiRect Box(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
