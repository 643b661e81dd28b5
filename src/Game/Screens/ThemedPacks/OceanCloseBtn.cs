/*
 * Points the shared close button at the Ocean screen and supplies the interstitial tag for closing
 * it.
 */
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class OceanCloseBtn : ExitPopupOnHomeButton
{
    protected override UIName ClosesScreen => UIName.Ocean;

    public override AdsTag GetAdsTag() => AdsTag.interstitial_close_ocean_treasure;
}
