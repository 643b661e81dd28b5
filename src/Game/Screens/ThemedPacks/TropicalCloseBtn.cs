/*
 * Points the shared close button at the Tropical screen and supplies the interstitial tag for
 * closing it.
 */
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class TropicalCloseBtn : ExitPopupOnHomeButton
{
    protected override UIName ClosesScreen => UIName.Tropical;

    public override AdsTag GetAdsTag() => AdsTag.interstitial_close_tropical_adventure;
}
