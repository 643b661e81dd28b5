using Curbside.Engine;
using Curbside.Game.Content;
using static Curbside.Game.Tests.Vehicles.ColourVision;

namespace Curbside.Game.Tests.Vehicles;

public sealed class ColorPaletteTests
{
    private const double Apart = 15;

    /// <summary>The closest pair of colours as seen with a vision, with its distance.</summary>
    private static (double Distance, string Pair) Closest(IReadOnlyList<(string Name, Color Colour)> palette, Vision vision)
    {
        var closest = (double.MaxValue, "");
        for (int a = 0; a < palette.Count; a++)
        {
            for (int b = a + 1; b < palette.Count; b++)
            {
                double d = Difference(palette[a].Colour, palette[b].Colour, vision);
                if (d < closest.Item1)
                {
                    closest = (d, $"{palette[a].Name} and {palette[b].Name}");
                }
            }
        }
        return closest;
    }

    [Theory]
    [InlineData(Vision.Normal)]
    [InlineData(Vision.Protan)]
    [InlineData(Vision.Deutan)]
    [InlineData(Vision.Tritan)]
    public void Every_pair_of_paints_stays_clearly_apart(Vision vision)
    {
        var palette = ColorPalette.Numbers.Select(n => (ColorPalette.NameOf(n), ColorPalette.BodyOf(n))).ToList();

        var (distance, pair) = Closest(palette, vision);

        Assert.True(distance >= Apart, $"{vision}: {pair} are only {distance:0.0} apart");
    }

    /// <summary>The simulation bites: a palette made for hue alone merges under colour-blind eyes.</summary>
    [Theory]
    [InlineData(Vision.Normal, "#0072B2", "#8C5BD6", 25.11)]
    [InlineData(Vision.Protan, "#0072B2", "#8C5BD6", 5.95)]
    [InlineData(Vision.Deutan, "#0072B2", "#8C5BD6", 6.34)]
    [InlineData(Vision.Tritan, "#FF85C0", "#F5891F", 8.36)]
    public void Colour_blind_simulation_brings_hue_only_pairs_together(Vision vision, string one, string two, double expected)
    {
        Assert.InRange(Difference(Color.FromHex(one), Color.FromHex(two), vision), expected - 0.01, expected + 0.01);
    }

    /// <summary>Published pairs for the colour difference (CIELAB in, CIEDE2000 out), hue wrap-around included.</summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.49, -0.001, 50, -2.49, 0.0011, 7.2195)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void Colour_difference_matches_the_published_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, Ciede2000((l1, a1, b1), (l2, a2, b2)), 4);
        Assert.Equal(expected, Ciede2000((l2, a2, b2), (l1, a1, b1)), 4);
    }
}
