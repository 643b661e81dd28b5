/*
 * Sells the TropicalAdventure product and closes the Tropical screen once the gifts are granted.
 */
using Curbside.Game.Economy;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class BuyTropicalBtn : BuyThemedPackBtn
{
    public override string GetProductId() => ShopPacks.TropicalAdventure;

    protected override UIName Screen => UIName.Tropical;
}
