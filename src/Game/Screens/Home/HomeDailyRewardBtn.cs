/*
 * Raises OnShowAdsNativeHome with false before asking UIManager for the daily reward popup; with
 * no UIManager, only the event happens.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Opens the day's reward.</summary>
public sealed class HomeDailyRewardBtn : BaseButton
{
    public override void OnClick()
    {
        GameAction.OnShowAdsNativeHome.Raise(false);
        UIManager.Instance?.ShowUI(UIName.DailyReward);
    }
}
