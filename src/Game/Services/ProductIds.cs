namespace Curbside.Game.Services;

/// <summary>Store product ids the code names itself.</summary>
public static class ProductIds
{
    public const string RemoveAds = "remove_ads";
    public const string RemoveAdsBundle = "remove_ads_bundle";
}
