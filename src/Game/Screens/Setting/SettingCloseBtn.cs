using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Setting;

/// <summary>Closes the settings as every home popup closes: an interstitial first when the home gate is open.</summary>
public sealed class SettingCloseBtn : ExitPopupOnHomeButton
{
    protected override UIName ClosesScreen => UIName.Setting;

    public override AdsTag GetAdsTag() => AdsTag.interstitial_close_setting;
}
