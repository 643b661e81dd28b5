/*
 * Ties the shared purchase button to the starter pack's product id.
 */
using Curbside.Game.Economy;

namespace Curbside.Game.Screens.Shop;

/// <summary>Sells the starter bundle.</summary>
public sealed class BuyStarterPackBtn : BaseBuyPackBtn
{
    public override string GetProductId() => ShopPacks.StarterPack;
}
