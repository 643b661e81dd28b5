namespace Curbside.Platform.Ads;

/// <summary>The advert part of the settings file.</summary>
public sealed record AdsSettings
{
    /// <summary>Whether app-open adverts are shown at all.</summary>
    public bool AppOpen { get; init; } = true;

    public LocalAdSettings Admob { get; init; } = new();
    public LocalAdSettings Applovin { get; init; } = new();
}
