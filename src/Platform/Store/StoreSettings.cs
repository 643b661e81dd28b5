using System.Globalization;

namespace Curbside.Platform.Store;

/// <summary>The store part of the settings file: what the sandbox sells and how it behaves.</summary>
public sealed record StoreSettings
{
    /// <summary>Every product the game sells, with its price.</summary>
    public IReadOnlyList<StoreProduct> Catalogue { get; init; } = DefaultCatalogue;

    /// <summary>Seconds the store takes to answer at start.</summary>
    public double InitSeconds { get; init; } = 0.3;

    /// <summary>The start answers "failed".</summary>
    public bool InitFails { get; init; }

    /// <summary>Answers every purchase dialog by itself; null: the dialog waits for the player.</summary>
    public StoreAnswer? AutoAnswer { get; init; }

    /// <summary>A price written the same way everywhere: "$ 2.99".</summary>
    public static string PriceText(decimal price, string currency) =>
        (currency == "USD" ? "$ " : currency + " ") + price.ToString("0.00", CultureInfo.InvariantCulture);

    private static StoreProduct Usd(string id, ProductType type, decimal price, string title) => new(id, type, price, "USD", PriceText(price, "USD"), title);

    public static readonly IReadOnlyList<StoreProduct> DefaultCatalogue =
    [
        Usd("remove_ads", ProductType.NonConsumable, 2.99m, "No Ads"),
        Usd("remove_ads_bundle", ProductType.NonConsumable, 4.99m, "No Ads Bundle"),
        Usd("starter_pack", ProductType.Consumable, 1.99m, "Starter Pack"),
        Usd("enjoy_pack", ProductType.Consumable, 9.99m, "Enjoy Pack"),
        Usd("ocean_treasure", ProductType.Consumable, 4.99m, "Ocean Treasure"),
        Usd("desert_treasure", ProductType.Consumable, 9.99m, "Desert Treasure"),
        Usd("tropical_adventure", ProductType.Consumable, 6.99m, "Tropical Adventure"),
        Usd("space_explorer", ProductType.Consumable, 14.99m, "Space Explorer"),
        Usd("endless_treasure_3", ProductType.Consumable, 2.99m, "Treasure Pack 4"),
        Usd("endless_treasure_7", ProductType.Consumable, 4.99m, "Treasure Pack 8"),
        Usd("endless_treasure_11", ProductType.Consumable, 9.99m, "Treasure Pack 12"),
        Usd("coins_1000", ProductType.Consumable, 0.99m, "1,000 Coins"),
        Usd("coins_3500", ProductType.Consumable, 2.99m, "3,500 Coins"),
        Usd("coins_7500", ProductType.Consumable, 5.99m, "7,500 Coins"),
        Usd("coins_16000", ProductType.Consumable, 11.99m, "16,000 Coins"),
        Usd("coins_35000", ProductType.Consumable, 24.99m, "35,000 Coins"),
        Usd("coins_75000", ProductType.Consumable, 49.99m, "75,000 Coins"),
    ];
}
