namespace Curbside.Game.Ads;

/// <summary>Advert formats; the names are the "ad_format" analytics values.</summary>
public enum AdFormat
{
    open_app = 0,
    banner = 1,
    interstitial = 2,
    rewarded = 3,
    banner_collapsible = 4,
    native = 5,
    native_custom = 6,
    mrec = 7,
}
