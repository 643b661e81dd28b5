using Curbside.Engine;

namespace Curbside.Game.Content;

/// <summary>
/// The eight paint colours, by their authored colour number (1, 2, 4, 5, 6, 8, 9, 10; 3 and 7 were retired).
/// Chosen so that every pair stays clearly apart for normal eyes and for each of the three kinds of full
/// colour blindness (red-weak, green-weak and blue-weak vision): hue, lightness and saturation share the work,
/// so blue is bright and violet dark, and green and orange part by lightness where red and green merge.
/// </summary>
public static class ColorPalette
{
    /// <summary>Authored colour numbers, in the order the material lists hold them.</summary>
    public static readonly int[] Numbers = [1, 2, 4, 5, 6, 8, 9, 10];

    /// <summary>A readable name per colour number.</summary>
    public static string NameOf(int number) => number switch
    {
        1 => "blue",
        2 => "red",
        4 => "yellow",
        5 => "pink",
        6 => "violet",
        8 => "green",
        9 => "orange",
        10 => "charcoal",
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "No such colour number."),
    };

    /// <summary>Body and passenger colour of a colour number.</summary>
    public static Color BodyOf(int number) => Color.FromHex(number switch
    {
        1 => "#1173FF",
        2 => "#AF1F16",
        4 => "#FFF52A",
        5 => "#F7ABD6",
        6 => "#67268F",
        8 => "#03C284",
        9 => "#FB6C02",
        10 => "#34363D",
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "No such colour number."),
    });

    /// <summary>The roof is a lighter tint of the body, so the roof reads as its own panel.</summary>
    public static Color RoofOf(int number) => Color.Lerp(BodyOf(number), Color.White, 0.22f);
}
