/*
 * Points the shared close button at the Dessert screen and supplies its interstitial tag, spelled
 * desert.
 */
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class DessertCloseBtn : ExitPopupOnHomeButton
{
    protected override UIName ClosesScreen => UIName.Dessert;

    public override AdsTag GetAdsTag() => AdsTag.interstitial_close_desert;
}
