/*
 * Holds an immutable colour and derives others from it: parsed from hex, blended, dimmed or given
 * another alpha. Components are not clamped, so results can leave 0..1.
 */
using System.Globalization;

namespace Curbside.Engine;

/// <summary>Linear-ish RGBA colour, components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading '#' is optional.
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA.");
        }
        // Reads two hex digits at i and scales 0..255 to 0..1: "80" is 128, about 0.502.
        float C(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(C(0), C(2), C(4), s.Length == 8 ? C(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// A t outside 0..1 extrapolates beyond a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha is kept, so scaling changes brightness but not opacity.
    /// </summary>
    public Color Scaled(float k) => new(R * k, G * k, B * k, A);
}
