/*
 * Keeps the look of the four themed packs as shared read-only records; ThemedPackTemplate draws
 * from them and uses ProductId to find the gifts in ShopPacks, so no rewards are kept here.
 */
using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.ThemedPacks;

/// <summary>How one themed pack looks, on its screen and on its home button, and what it sells.</summary>
public sealed record PackTheme(string ProductId, string Title, string Caption, string Tagline, Color Colour, Color Edge, IconId Icon)
{
    /// <summary>
    /// The popup shows a countdown in place of this tagline, because its factory passes one.
    /// </summary>
    public static readonly PackTheme Space = new(ShopPacks.SpaceExplorer, "Space Explorer", "SPACE", "Today only",
        Color.FromHex("#4B3FB8"), Color.FromHex("#2E2578"), Icons.Rocket);

    public static readonly PackTheme Tropical = new(ShopPacks.TropicalAdventure, "Tropical Adventure", "TROPIC", "Today only",
        Color.FromHex("#19B39B"), Color.FromHex("#0E7F6D"), Icons.Palm);

    public static readonly PackTheme Ocean = new(ShopPacks.OceanTreasure, "Ocean Treasure", "OCEAN", "Boosters and coins from the deep",
        Color.FromHex("#1E7FD8"), Color.FromHex("#135B9E"), Icons.Fish);

    /// <summary>
    /// Pairs with the classes and UIName spelled Dessert.
    /// </summary>
    public static readonly PackTheme Desert = new(ShopPacks.DesertTreasure, "Desert Treasure", "DESERT", "A chest found in the dunes",
        Color.FromHex("#E9A23B"), Color.FromHex("#B8741C"), Icons.Cactus);
}
