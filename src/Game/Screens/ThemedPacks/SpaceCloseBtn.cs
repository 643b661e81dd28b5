/*
 * Points the shared close button at the Space screen and supplies the interstitial tag for closing
 * it.
 */
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class SpaceCloseBtn : ExitPopupOnHomeButton
{
    protected override UIName ClosesScreen => UIName.Space;

    public override AdsTag GetAdsTag() => AdsTag.interstitial_close_space_explorer;
}
