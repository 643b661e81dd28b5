using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Shop;

/// <summary>Closes the shop as every home popup closes.</summary>
public sealed class ShopCloseBtn : ExitPopupOnHomeButton
{
    protected override UIName ClosesScreen => UIName.Shop;

    public override AdsTag GetAdsTag() => AdsTag.interstitial_close_shop;
}
