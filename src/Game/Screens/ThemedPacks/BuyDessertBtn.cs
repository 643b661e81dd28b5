/*
 * Sells the DesertTreasure product and closes the Dessert screen once the gifts are granted.
 */
using Curbside.Game.Economy;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class BuyDessertBtn : BuyThemedPackBtn
{
    public override string GetProductId() => ShopPacks.DesertTreasure;

    protected override UIName Screen => UIName.Dessert;
}
