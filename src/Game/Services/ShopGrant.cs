using Curbside.Game.Ads;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;

namespace Curbside.Game.Services;

/// <summary>Pays a store product through the shop's table, switching adverts off where the pack says so.</summary>
public static class ShopGrant
{
    /// <summary>The gifts paid, or null for a product the table does not know (nothing paid).</summary>
    public static List<RewardData>? Grant(string productId) => ShopPacks.Grant(productId, () => AdsManager.Instance?.RemoveAds());
}
