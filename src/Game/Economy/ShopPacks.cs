using System.Globalization;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;

namespace Curbside.Game.Economy;

/// <summary>
/// The one table from store product to gifts. Buttons pay through it when their purchase succeeds, and
/// a paid order nobody asked for (paid later, or left by a run that died) is paid through it as well.
/// </summary>
public static class ShopPacks
{
    public const string RemoveAds = "remove_ads";
    public const string RemoveAdsBundle = "remove_ads_bundle";
    public const string StarterPack = "starter_pack";
    public const string EnjoyPack = "enjoy_pack";
    public const string OceanTreasure = "ocean_treasure";
    public const string DesertTreasure = "desert_treasure";
    public const string TropicalAdventure = "tropical_adventure";
    public const string SpaceExplorer = "space_explorer";

    /// <summary>Coins paid by the free-coin video.</summary>
    public const int FreeCoins = 180;

    private static RewardData Shuffle(int n) => new(n, RewardType.Shuffle);
    private static RewardData Sort(int n) => new(n, RewardType.Sort);
    private static RewardData Vip(int n) => new(n, RewardType.VipSpace);
    private static RewardData Coin(int n) => new(n, RewardType.Coin);

    private static ShopPack Bundle(string id, float cost, int boosters, int coins) =>
        new(id, cost, [Shuffle(boosters), Sort(boosters), Vip(boosters), Coin(coins)]);

    private static ShopPack Treasure(string id, float cost, int boosters, int coins) =>
        new(id, cost, [Shuffle(boosters), Sort(boosters), Coin(coins)]);

    private static ShopPack Coins(int coins, float cost) =>
        new("coins_" + coins.ToString(CultureInfo.InvariantCulture), cost, [Coin(coins)]);

    // Built-in prices match the sandbox catalogue, so a price shown before the store answers is the one it charges.
    public static readonly IReadOnlyList<ShopPack> All =
    [
        new(RemoveAds, 2.99f, [], RemovesAds: true),
        new(RemoveAdsBundle, 4.99f, [Shuffle(2), Sort(2), Vip(2), Coin(3000)], RemovesAds: true),
        Bundle(StarterPack, 1.99f, 1, 2600),
        Bundle(EnjoyPack, 9.99f, 3, 10000),
        Bundle(OceanTreasure, 4.99f, 1, 3600),
        Bundle(DesertTreasure, 9.99f, 2, 10000),
        Bundle(TropicalAdventure, 6.99f, 3, 1800),
        Bundle(SpaceExplorer, 14.99f, 3, 11000),
        Treasure("endless_treasure_3", 2.99f, 1, 2500),
        Treasure("endless_treasure_7", 4.99f, 2, 6000),
        Treasure("endless_treasure_11", 9.99f, 3, 12000),
        Coins(1000, 0.99f),
        Coins(3500, 2.99f),
        Coins(7500, 5.99f),
        Coins(16000, 11.99f),
        Coins(35000, 24.99f),
        Coins(75000, 49.99f),
    ];

    /// <summary>The coin packs, smallest first, as the shop lists them.</summary>
    public static IEnumerable<ShopPack> CoinPacks => All.Where(p => p.Coins > 0).OrderBy(p => p.Coins);

    /// <summary>The pack of a product; null and a warning when the table has none.</summary>
    public static ShopPack? Find(string productId)
    {
        var pack = All.FirstOrDefault(p => p.ProductId == productId);
        if (pack == null)
        {
            SaveManager.Instance?.World.Log.Warning($"No shop pack for the product {productId}.");
        }
        return pack;
    }

    /// <summary>A fresh copy of the pack's gifts, so a screen that lists them cannot change the table.</summary>
    public static List<RewardData>? GetRewardsByProductId(string productId) =>
        Find(productId)?.Rewards.Select(r => new RewardData(r.number, r.type)).ToList();

    /// <summary>The built-in price as invariant text ("1.99"); "0" and a warning for an unknown product.</summary>
    public static string GetEditorCost(string productId) =>
        (Find(productId)?.EditorCost ?? 0f).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Pays a product's gifts and answers what it paid; null (nothing paid) for a product the table lacks.
    /// Removing adverts is saved to disk before <paramref name="adsOff"/> runs, so it outlives a crash. A timed
    /// pack is taken off home until the next day, however the order arrived (its screen, or paid later).
    /// </summary>
    public static List<RewardData>? Grant(string productId, Action? adsOff)
    {
        var rewards = GetRewardsByProductId(productId);
        if (rewards == null)
        {
            return null;
        }
        Utils.GetReward(rewards);
        if (All.First(p => p.ProductId == productId).RemovesAds)
        {
            SaveManager.RemoveAds = true;
            if (SaveManager.Instance != null)
            {
                SaveManager.SaveData();
            }
            adsOff?.Invoke();
        }
        if (productId == SpaceExplorer)
        {
            SaveManager.CanShowSpace = false;
            GameAction.OnSpacePurchased.Raise();
        }
        else if (productId == TropicalAdventure)
        {
            SaveManager.CanShowTropical = false;
            GameAction.OnTropicalPurchased.Raise();
        }
        return rewards;
    }
}
