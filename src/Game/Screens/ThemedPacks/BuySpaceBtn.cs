/*
 * Sells the SpaceExplorer product and closes the Space screen once the gifts are granted.
 */
using Curbside.Game.Economy;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class BuySpaceBtn : BuyThemedPackBtn
{
    public override string GetProductId() => ShopPacks.SpaceExplorer;

    protected override UIName Screen => UIName.Space;
}
