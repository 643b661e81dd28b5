namespace Curbside.Platform.Ads;

/// <summary>The kinds of advert a network serves.</summary>
public enum AdKind
{
    AppOpen,
    Interstitial,
    Rewarded,
    Banner,
    CollapsibleBanner,
    /// <summary>A native advert drawn by the network in one of its templates.</summary>
    Native,

    Mrec,
}
