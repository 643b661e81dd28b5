using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.RemoveAds;

/// <summary>Closes the remove-ads offer as every home popup closes.</summary>
public sealed class RemoveAdsCloseBtn : ExitPopupOnHomeButton
{
    protected override UIName ClosesScreen => UIName.RemoveAds;

    public override AdsTag GetAdsTag() => AdsTag.interstitial_close_no_ads;
}
