using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Shop;

/// <summary>The shop: bundles, the remove-ads offer, coin packs and free coins for a video.</summary>
public sealed class ShopUI : BasePopupUI
{
    // The tallest popup: a little smaller, it keeps clear of the banner strip at the bottom.
    public const float Scale = 0.95f;

    public override UIName GetName() => UIName.Shop;

    protected override void OnEnabled()
    {
        panelScale = Scale;
        base.OnEnabled();
    }
}
