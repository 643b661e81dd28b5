/*
 * Turns the engine's float rectangles, colours and angles into raylib draw calls for shapes, text
 * and clipping. C and R convert the values at each call, while Roundness and Segments derive what
 * raylib needs for a corner. The clip stack and the Bold switch carry over between calls: a
 * PushClip is paired with a PopClip after the drawing it bounds, and Bold must stand the same when
 * a text is measured and when it is drawn.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Curbside.Engine.Raylib;

/// <summary>The painter on raylib's batched 2D shapes and our font set.</summary>
internal sealed class RaylibPainter : IPainter
{
    private readonly FontSet _bold;
    private readonly FontSet _regular;
    /// <summary>
    /// Each entry is already cut to the ones beneath it, so the top alone is the area in force.
    /// </summary>
    private readonly Stack<UiRect> _clips = new();

    public RaylibPainter(FontSet bold, FontSet regular)
    {
        _bold = bold;
        _regular = regular;
    }

    public bool Bold { get; set; } = true;

    private FontSet Fonts => Bold ? _bold : _regular;

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>
    /// Clamps before the byte cast, which would otherwise wrap: 1.2 gives 306 and is held at 255.
    /// </summary>
    private static RlColor C(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static RlRect R(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Raylib takes the corner as a share of half the shorter side: radius 10 on 100 x 40 gives 20
    /// / 40 = 0.5, and radius 20 or more gives 1.
    /// </summary>
    private static float Roundness(UiRect r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    public void RoundedRect(UiRect r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        if (radius < 0.5f)
        {
            Rl.DrawRectangleRec(R(r), C(color));
        }
        else
        {
            Rl.DrawRectangleRounded(R(r), Roundness(r, radius), Segments(radius), C(color));
        }
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 4, 24);

    public void RoundedRectOutline(UiRect r, float radius, float width, Color color)
    {
        // Raylib strokes outside the edge; pull it in so the outline sits inside the rectangle.
        var inner = new UiRect(r.X + width, r.Y + width, r.Width - width * 2f, r.Height - width * 2f);
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            RoundedRect(r, radius, color);
            return;
        }
        // Taking the stroke off the radius keeps the outer edge on the asked curve: radius 10 with
        // width 2 leaves 8 inside.
        float ir = MathF.Max(0f, radius - width);
        Rl.DrawRectangleRoundedLinesEx(R(inner), Roundness(inner, ir), Segments(radius), width, C(color));
    }

    public void SoftShadow(UiRect r, float radius, float blur, Color color)
    {
        const int layers = 7;
        // Solved so that seven stacked layers blend to the asked opacity: 0.5 needs about 0.094
        // each, as (1 - 0.094)^7 is about 0.5.
        float a = 1f - MathF.Pow(1f - color.A, 1f / layers);
        var layer = color with { A = a };
        for (int i = 0; i < layers; i++)
        {
            // With a blur of 10 the layers run from about -2.8 to +5.8 pixels around the
            // rectangle, so fewer overlap towards the rim and the edge fades.
            float grow = blur * (i + 0.5f) / layers - blur * 0.35f;
            var g = new UiRect(r.X - grow, r.Y - grow, r.Width + grow * 2f, r.Height + grow * 2f);
            RoundedRect(g, MathF.Max(0f, radius + grow), layer);
        }
    }

    public void Circle(Vector2 centre, float radius, Color color)
    {
        if (radius > 0)
        {
            Rl.DrawCircleSector(centre, radius, 0f, 360f, Math.Clamp((int)(radius * 0.8f), 12, 72), C(color));
        }
    }

    public void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, Color color)
    {
        if (outer > 0)
        {
            // Segments follow the arc's length: outer radius 100 over 90 degrees gives 80 / 4 =
            // 20.
            int seg = Math.Clamp((int)(outer * 0.8f * MathF.Abs(endDeg - startDeg) / 360f), 6, 72);
            // Raylib's zero degrees points right; taking off 90 makes zero point up.
            Rl.DrawRing(centre, MathF.Max(0, inner), outer, startDeg - 90f, endDeg - 90f, seg, C(color));
        }
    }

    public void Sector(Vector2 centre, float radius, float startDeg, float endDeg, Color color)
    {
        if (radius > 0 && endDeg > startDeg)
        {
            int seg = Math.Clamp((int)(radius * 0.8f * (endDeg - startDeg) / 360f), 4, 72);
            Rl.DrawCircleSector(centre, radius, startDeg - 90f, endDeg - 90f, seg, C(color));
        }
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib wants the corners counter-clockwise as seen on the screen.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y growing downwards, a positive cross product means clockwise, so two corners swap
        // places.
        if (cross > 0)
        {
            (b, c) = (c, b);
        }
        Rl.DrawTriangle(a, b, c, C(color));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Rl.DrawLineEx(a, b, thickness, C(color));

    public void Text(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        var f = Fonts.Pick(pixelSize);
        Rl.DrawTextEx(f, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), pixelSize, Spacing(pixelSize), C(color));
    }

    /// <summary>
    /// Text and MeasureText must share this spacing, or measured widths would not match what is
    /// drawn.
    /// </summary>
    private static float Spacing(float px) => px * 0.02f;

    public float MeasureText(string text, float pixelSize) => Rl.MeasureTextEx(Fonts.Pick(pixelSize), text, pixelSize, Spacing(pixelSize)).X;

    public void PushClip(UiRect r)
    {
        if (_clips.Count > 0)
        {
            var o = _clips.Peek();
            float x0 = MathF.Max(o.X, r.X), y0 = MathF.Max(o.Y, r.Y);
            float x1 = MathF.Min(o.Right, r.Right), y1 = MathF.Min(o.Bottom, r.Bottom);
            // Rectangles that do not meet give a size of zero rather than a negative one, so
            // nothing shows through.
            r = new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }
        _clips.Pop();
        // Ending the scissor switches it off altogether, so the enclosing clip has to be set again
        // below.
        Rl.EndScissorMode();
        if (_clips.Count > 0)
        {
            Apply(_clips.Peek());
        }
    }

    private static void Apply(UiRect r) =>
        Rl.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
}
