namespace Curbside.Platform.Ads;

/// <summary>The kinds of advert a network serves.</summary>
public enum AdKind
{
    AppOpen,
    Interstitial,
    Rewarded,
    Banner,
    CollapsibleBanner,
    Native,
}
