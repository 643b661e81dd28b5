namespace Curbside.Platform.Ads;

/// <summary>
/// The assets of an advert as a network hands them over: the texts, a seed from which the icon is
/// drawn, and its colour. Full-screen and banner adverts carry them too, so every surface reads alike.
/// </summary>
public sealed record NativeAd(string Headline, string Advertiser, string Body, string CallToAction, int IconSeed, float Hue)
{
    private static readonly (string Headline, string Advertiser, string Body, string Action)[] Stock =
    [
        ("Garden Planner", "Greenleaf Tools", "Plan your beds, track the seasons and never forget to water.", "Install"),
        ("Morning Run Club", "Stride Labs", "Routes, rhythm and a coach in your pocket. First month free.", "Join"),
        ("Pocket Recipes", "Simmer & Co.", "Three hundred dinners under thirty minutes, with shopping lists.", "Open"),
        ("Star Atlas", "Night Sky Works", "Point your phone up and every star gets its name.", "Install"),
        ("Word Crates", "Little Lamp", "A calm word game for the train home. No timers, no rush.", "Play"),
        ("Budget Buddy", "Ledgerline", "See where the month went in one glance. Bank-grade privacy.", "Learn more"),
        ("Tide Tables", "Harbour Apps", "High and low water for every beach on the coast, offline.", "Install"),
        ("Sketch Pad Pro", "Inkwell", "Layers, brushes and a ruler that snaps. Draw anywhere.", "Try it"),
    ];

    /// <summary>The <paramref name="n"/>-th advert of the stand-ins' stock (any integer).</summary>
    public static NativeAd Make(int n)
    {
        int i = (int)((uint)n % (uint)Stock.Length);
        var s = Stock[i];
        return new NativeAd(s.Headline, s.Advertiser, s.Body, s.Action, n, i / (float)Stock.Length);
    }
}
