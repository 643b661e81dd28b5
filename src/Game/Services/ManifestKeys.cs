using Curbside.Game.Ads;

namespace Curbside.Game.Services;

/// <summary>The build values the game reads through <see cref="GameConfig"/>.</summary>
public static class ManifestKeys
{
    public const string AdmobOpen = "admob_open_ads_id";
    public const string AdmobBanner = "admob_banner_ads_id";
    public const string AdmobInterstitial = "admob_interstitial_ads_id";
    public const string AdmobRewarded = "admob_rewarded_ads_id";
    public const string AdmobBannerCollapsible = "admob_banner_collapsible_ads_id";

    /// <summary>Shared by the native and the custom native formats.</summary>
    public const string AdmobNative = "admob_native_ads_id";

    public const string ApplovinOpen = "applovin_open_ads_id";
    public const string ApplovinBanner = "applovin_banner_ads_id";
    public const string ApplovinInterstitial = "applovin_interstitial_ads_id";
    public const string ApplovinRewarded = "applovin_rewarded_ads_id";
    public const string ApplovinMrec = "applovin_mrec_ads_id";

    /// <summary>The privacy page.</summary>
    public const string LinkPolicy = "link_policy";

    /// <summary>Every key, the six native switches last (their defaults for the remote configuration).</summary>
    public static readonly IReadOnlyList<string> All =
    [
        AdmobOpen, AdmobBanner, AdmobInterstitial, AdmobRewarded, AdmobBannerCollapsible, AdmobNative,
        ApplovinOpen, ApplovinBanner, ApplovinInterstitial, ApplovinRewarded, ApplovinMrec,
        LinkPolicy,
        .. RemoteConfig.Keys.Select(tag => tag.ToString()),
    ];

    public static bool IsKnown(string key) => All.Contains(key);

    /// <summary>Whether the key is one of the native switches (a true or false), else a text.</summary>
    public static bool IsSwitch(string key) => Enum.TryParse<AdsTag>(key, out var tag) && RemoteConfig.Keys.Contains(tag);
}
