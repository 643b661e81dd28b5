/*
 * Turns the UI's elements, in draw order, into calls on a painter. Draw skips what can't be seen,
 * keeps the painter's clip in step with each element and hands images to DrawImage and non-empty
 * texts to DrawText. Layouts are cached between frames, because fitting a text may measure it many
 * times, and each unknown sprite name is remembered so that it is logged once. Every clip pushed
 * here is popped again before the method that pushed it returns.
 */
using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>Draws the UI tree in its draw order through a painter: panels, pictures, fill bars and text.</summary>
public sealed class UiRenderer
{
    private readonly HashSet<string> _unknownSprites = new();
    /// <summary>
    /// The key holds all that shapes a layout: text, scaled size, box, wrap, auto-size and
    /// boldness. Colour, alignment and outline are applied while drawing, so changing them reuses
    /// the entry.
    /// </summary>
    private readonly Dictionary<(string, float, float, float, bool, bool, bool), TextLayout.Result> _layouts = new();
    private readonly GameLog? _log;

    public UiRenderer(GameLog? log = null) => _log = log;

    public void Draw(World world, IPainter p)
    {
        // Layouts are kept while the texts stay the same; a changing counter does not pile them up.
        if (_layouts.Count > 512)
        {
            _layouts.Clear();
        }
        var ui = world.Ui;
        var order = ui.DrawOrder();
        var hovered = ui.Hovered;
        // A held element gets no hover light.
        Node? lit = hovered != null && !hovered.IsHeld ? hovered.Node : null;
        UiRect? clip = null;
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            float alpha = g.EffectiveAlpha;
            if (alpha <= 0.002f)
            {
                // Skipping leaves the pushed clip alone, so `clip` still names what the painter
                // has.
                continue;
            }
            var rect = g.Rect.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                continue;
            }
            var wanted = ui.ClipOf(i);
            // Rows scrolled out of their view cost nothing.
            if (wanted is { } w && !Overlaps(w, rect))
            {
                continue;
            }
            // Neighbours with the same clip share one push. The old clip is popped before the new
            // one goes on, so this loop never holds more than one.
            if (wanted != clip)
            {
                if (clip != null)
                {
                    p.PopClip();
                }
                if (wanted is { } c)
                {
                    p.PushClip(c);
                }
                clip = wanted;
            }
            float k = g.Node.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            if (g is Image img)
            {
                DrawImage(img, rect, k, alpha, p, lit == img.Node);
            }
            else if (g is Text text && text.Value.Length > 0)
            {
                DrawText(text, rect, k, alpha, p);
            }
        }
        // The last element's clip is still open after the loop.
        if (clip != null)
        {
            p.PopClip();
        }
    }

    /// <summary>
    /// Strict comparisons: a box ending at x = 100 and one starting at 100 only touch, and do not
    /// count as overlapping.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>How far a button under the mouse is lifted towards white.</summary>
    public const float HoverLight = 0.18f;

    private static Color Fade(Color c, float alpha) => c with { A = c.A * alpha };

    public void DrawImage(Image img, UiRect rect, float k, float alpha, IPainter p, bool lit = false)
    {
        // The image colour's own alpha is replaced, so only the alpha passed in counts; the
        // outline colour further down keeps its own and is multiplied.
        Color color = Fade(img.Color.WithAlpha(1f), alpha);
        if (lit)
        {
            // A channel at 0.5 rises to 0.59. Alpha is put back, as the blend with white would
            // change it too.
            color = Color.Lerp(color, Color.White, HoverLight) with { A = color.A };
        }
        string? sprite = img.Sprite;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        // An empty bar leaves before its shadow is drawn.
        if (img.FillMethod != FillMethod.None && fill <= 0f)
        {
            return;
        }
        bool circle = sprite == Image.CircleSprite;
        // Corners are held to half the shorter side: a radius of 16 on a 100 by 20 box becomes 10.
        float radius = circle ? MathF.Min(rect.Width, rect.Height) / 2f : MathF.Min(img.CornerRadius * k, MathF.Min(rect.Width, rect.Height) / 2f);

        if (img.Shadow > 0)
        {
            float blur = img.Shadow * k;
            var shadowRect = new UiRect(rect.X, rect.Y + blur * 0.45f, rect.Width, rect.Height);
            var shadowColor = new Color(0.05f, 0.08f, 0.2f, 0.32f * alpha);
            if (circle)
            {
                // A circle's shadow is the centred square the circle fits in: a 100 by 40 box
                // gives 40 by 40.
                float r = MathF.Min(rect.Width, rect.Height) / 2f;
                var c = shadowRect.Center;
                shadowRect = new UiRect(c.X - r, c.Y - r, r * 2, r * 2);
            }
            p.SoftShadow(shadowRect, radius, blur, shadowColor);
        }

        // Icons take the whole box and return here, so fill and outline do not apply to them.
        if (img.Icon is { } icon)
        {
            if (!IconPainter.Draw(icon, rect, color, p))
            {
                Unknown(icon.Name ?? "");
                p.RoundedRect(rect, radius, color);
            }
            return;
        }
        if (sprite != null && sprite.StartsWith(IconPainter.Prefix, StringComparison.Ordinal))
        {
            if (!IconPainter.Draw(sprite[IconPainter.Prefix.Length..], rect, color, p))
            {
                Unknown(sprite);
                p.RoundedRect(rect, radius, color);
            }
            return;
        }
        if (sprite != null && !circle)
        {
            Unknown(sprite);
        }

        bool clipped = false;
        UiRect shape = rect;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal when fill < 1f:
                shape = rect with { Width = rect.Width * fill };
                // A narrowed circle would shrink instead of being cut, so the whole circle is
                // drawn through a clip of the filled part.
                if (circle)
                {
                    p.PushClip(shape);
                    clipped = true;
                    shape = rect;
                }
                break;
            case FillMethod.Vertical when fill < 1f:
                // Fills from the bottom up: Y 10, height 40 and fill 0.25 give Y 40, height 10.
                shape = new UiRect(rect.X, rect.Bottom - rect.Height * fill, rect.Width, rect.Height * fill);
                if (circle)
                {
                    p.PushClip(shape);
                    clipped = true;
                    shape = rect;
                }
                break;
            case FillMethod.Radial360 when fill < 1f:
                var c = rect.Center;
                if (circle)
                {
                    p.Sector(c, radius, 0f, 360f * fill, color);
                }
                else
                {
                    p.PushClip(rect);
                    // Half the diagonal reaches the corners, plus a pixel to spare: a 60 by 80 box
                    // gives 51. The clip trims the sector to the box.
                    float reach = new Vector2(rect.Width, rect.Height).Length() / 2f + 1f;
                    p.Sector(c, reach, 0f, 360f * fill, color);
                    p.PopClip();
                }
                return;
        }

        // A partly filled bar may be narrower than its corners: 6 pixels wide with radius 10 gets
        // radius 3.
        float shapeRadius = circle ? radius : MathF.Min(radius, MathF.Min(shape.Width, shape.Height) / 2f);
        if (circle)
        {
            float r = MathF.Min(shape.Width, shape.Height) / 2f;
            p.Circle(shape.Center, r, color);
            if (img.OutlineWidth > 0 && img.OutlineColor.A > 0)
            {
                float ow = img.OutlineWidth * k;
                // The ring lies inside the circle's edge, so an outline does not enlarge it.
                p.Ring(shape.Center, r - ow, r, 0f, 360f, Fade(img.OutlineColor, alpha));
            }
        }
        else
        {
            p.RoundedRect(shape, shapeRadius, color);
            if (img.OutlineWidth > 0 && img.OutlineColor.A > 0)
            {
                p.RoundedRectOutline(shape, shapeRadius, img.OutlineWidth * k, Fade(img.OutlineColor, alpha));
            }
        }
        if (clipped)
        {
            p.PopClip();
        }
    }

    private void Unknown(string sprite)
    {
        if (_unknownSprites.Add(sprite))
        {
            _log?.Warning($"No picture named '{sprite}'; drawing a plain shape.");
        }
    }

    public void DrawText(Text text, UiRect rect, float k, float alpha, IPainter p)
    {
        float size = text.FontSize * k;
        // Must be set before measuring, and for each text, since the painter keeps the last value.
        p.Bold = text.Bold;
        var key = (text.Value, size, rect.Width, rect.Height, text.Wrap, text.AutoSize, text.Bold);
        if (!_layouts.TryGetValue(key, out var layout))
        {
            layout = TextLayout.Fit(text.Value, size, rect.Width, rect.Height, text.Wrap, text.AutoSize, p.MeasureText);
            _layouts[key] = layout;
        }
        float px = layout.PixelSize;
        float lineH = px * TextLayout.LineHeight;
        // The last line counts only its pixel size, not a full advance: three lines at 20 pixels
        // make 2 × 23.6 + 20 = 67.2.
        float blockH = (layout.Lines.Count - 1) * lineH + px;
        // Alignments are numbered row by row, three to a row: 5 is column 2, row 1, so right and
        // middle.
        int col = (int)text.Align % 3;
        int row = (int)text.Align / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockH) / 2f,
            _ => rect.Bottom - blockH,
        };
        Color color = Fade(text.Color.WithAlpha(1f), alpha);
        Color outline = Fade(text.OutlineColor, alpha);
        float ow = text.OutlineWidth * k;
        foreach (var line in layout.Lines)
        {
            float w = p.MeasureText(line, px);
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2f,
                _ => rect.Right - w,
            };
            var at = new Vector2(x, y);
            if (ow > 0 && outline.A > 0)
            {
                // Eight copies, 45 degrees apart, form the outline; the text itself goes on top
                // afterwards.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    p.Text(line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, px, outline);
                }
            }
            p.Text(line, at, px, color);
            y += lineH;
        }
    }
}
