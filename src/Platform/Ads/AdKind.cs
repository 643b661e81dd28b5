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

    /// <summary>A native advert whose assets the game lays out itself.</summary>
    NativeCustom,

    Mrec,
}
