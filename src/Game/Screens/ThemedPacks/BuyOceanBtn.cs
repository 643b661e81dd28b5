/*
 * Sells the OceanTreasure product and closes the Ocean screen once the gifts are granted.
 */
using Curbside.Game.Economy;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class BuyOceanBtn : BuyThemedPackBtn
{
    public override string GetProductId() => ShopPacks.OceanTreasure;

    protected override UIName Screen => UIName.Ocean;
}
