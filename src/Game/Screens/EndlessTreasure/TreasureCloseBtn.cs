using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>Closes the treasure as every home popup closes.</summary>
public sealed class TreasureCloseBtn : ExitPopupOnHomeButton
{
    protected override UIName ClosesScreen => UIName.EndlessTreasure;

    public override AdsTag GetAdsTag() => AdsTag.interstitial_close_endless_treasure;
}
