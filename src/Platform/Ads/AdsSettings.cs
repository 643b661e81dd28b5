namespace Curbside.Platform.Ads;

/// <summary>The advert part of the settings file.</summary>
public sealed record AdsSettings
{
    /// <summary>Whether app-open adverts are shown at all.</summary>
    public bool AppOpen { get; init; } = true;

    /// <summary>Seconds the window must have been in the background for an app-open advert on return (4 h).</summary>
    public double ForegroundSeconds { get; init; } = 14400;

    public LocalAdSettings Admob { get; init; } = new();
    public LocalAdSettings Applovin { get; init; } = new();
}
