/*
 * Ties the shared purchase button to the Enjoy pack's product id.
 */
using Curbside.Game.Economy;

namespace Curbside.Game.Screens.Shop;

/// <summary>Sells the large bundle.</summary>
public sealed class BuyEnjoyPackBtn : BaseBuyPackBtn
{
    public override string GetProductId() => ShopPacks.EnjoyPack;
}
