using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Shop;

/// <summary>The shop: bundles, the remove-ads offer, coin packs and free coins for a video.</summary>
public sealed class ShopUI : BasePopupUI
{
    public override UIName GetName() => UIName.Shop;
}
