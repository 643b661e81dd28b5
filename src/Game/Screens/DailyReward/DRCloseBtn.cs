using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>Closes the day's reward as every home popup closes: an interstitial first when the home gate is open.</summary>
public sealed class DRCloseBtn : ExitPopupOnHomeButton
{
    protected override UIName ClosesScreen => UIName.DailyReward;

    public override AdsTag GetAdsTag() => AdsTag.interstitial_close_daily_reward;
}
