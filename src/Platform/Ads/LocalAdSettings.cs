namespace Curbside.Platform.Ads;

/// <summary>How the desktop stand-in of one network behaves.</summary>
public sealed record LocalAdSettings
{
    /// <summary>Share of loads that get an advert, 0 to 1.</summary>
    public double Fill { get; init; } = 1;

    /// <summary>Length of a full-screen advert in seconds.</summary>
    public double Seconds { get; init; } = 5;

    /// <summary>Seconds after which an interstitial may be skipped.</summary>
    public double SkipAfter { get; init; } = 2;

    /// <summary>Every load fails (nothing is ever ready).</summary>
    public bool LoadFails { get; init; }

    /// <summary>Every show of a loaded advert fails.</summary>
    public bool ShowFails { get; init; }

    /// <summary>Seconds the network takes to start.</summary>
    public double StartDelay { get; init; }

    /// <summary>Seconds each load takes to answer.</summary>
    public double LoadDelay { get; init; }

    /// <summary>What a thousand impressions pay, in US dollars.</summary>
    public double Ecpm { get; init; } = 2;
}
