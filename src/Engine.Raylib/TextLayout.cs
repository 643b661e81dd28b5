namespace Curbside.Engine.Raylib;

/// <summary>Breaks text into lines for a box and, when asked, shrinks the size until it fits.</summary>
public static class TextLayout
{
    /// <summary>Line advance as a share of the pixel size.</summary>
    public const float LineHeight = 1.18f;

    /// <summary>The smallest share of the asked size that auto-size goes down to.</summary>
    public const float MinShrink = 0.3f;

    public readonly record struct Result(List<string> Lines, float PixelSize);

    /// <param name="measure">Width in pixels of a one-line string at a pixel size.</param>
    public static Result Fit(string text, float pixelSize, float width, float height, bool wrap, bool autoSize, Func<string, float, float> measure)
    {
        float size = pixelSize;
        float floor = pixelSize * MinShrink;
        while (true)
        {
            var lines = Break(text, size, width, wrap, measure);
            if (!autoSize || size <= floor || Fits(lines, size, width, height, measure))
            {
                return new Result(lines, size);
            }
            size = MathF.Max(floor, size * 0.92f);
        }
    }

    private static bool Fits(List<string> lines, float size, float width, float height, Func<string, float, float> measure)
    {
        if (lines.Count * size * LineHeight > height + 0.5f && lines.Count > 0 && height > 0)
        {
            // One line may use the whole box even when the line advance is a bit taller.
            if (!(lines.Count == 1 && size <= height + 0.5f))
            {
                return false;
            }
        }
        foreach (var line in lines)
        {
            if (measure(line, size) > width + 0.5f)
            {
                return false;
            }
        }
        return true;
    }

    public static List<string> Break(string text, float size, float width, bool wrap, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || measure(paragraph, size) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string trial = current.Length == 0 ? word : current + " " + word;
                if (measure(trial, size) <= width)
                {
                    current = trial;
                    continue;
                }
                if (current.Length > 0)
                {
                    lines.Add(current);
                }
                current = word;
                // A word wider than the box is cut where it overflows.
                while (current.Length > 1 && measure(current, size) > width)
                {
                    int cut = current.Length - 1;
                    while (cut > 1 && measure(current[..cut], size) > width)
                    {
                        cut--;
                    }
                    lines.Add(current[..cut]);
                    current = current[cut..];
                }
            }
            lines.Add(current);
        }
        return lines;
    }
}
