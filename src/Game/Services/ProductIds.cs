using Curbside.Game.Economy;

namespace Curbside.Game.Services;

/// <summary>Store product ids the code names itself.</summary>
public static class ProductIds
{
    public const string RemoveAds = ShopPacks.RemoveAds;
    public const string RemoveAdsBundle = ShopPacks.RemoveAdsBundle;
}
