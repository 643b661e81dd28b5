using Curbside.Engine;

namespace Curbside.Game.Content;

/// <summary>
/// The eight paint colours, by their authored colour number (1, 2, 4, 5, 6, 8, 9, 10; 3 and 7 were retired).
/// Hues follow a palette made for colour-blind eyes, and the lightness steps apart too, so two colours
/// never look alike on a phone in the sun.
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
        1 => "#0072B2",
        2 => "#D7263D",
        4 => "#F0E442",
        5 => "#FF85C0",
        6 => "#8C5BD6",
        8 => "#009E73",
        9 => "#F5891F",
        10 => "#3B3B3B",
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "No such colour number."),
    });

    /// <summary>The roof is a lighter tint of the body, so the roof reads as its own panel.</summary>
    public static Color RoofOf(int number) => Color.Lerp(BodyOf(number), Color.White, 0.22f);
}
