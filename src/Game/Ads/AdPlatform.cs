namespace Curbside.Game.Ads;

/// <summary>The advert networks; the names are the "ad_platform" analytics values.</summary>
public enum AdPlatform
{
    all = 0,
    admob = 1,
    applovin = 2,
}
