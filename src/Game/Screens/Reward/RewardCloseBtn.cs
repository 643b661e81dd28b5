using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Reward;

/// <summary>Closes the reward popup; the gift stays credited.</summary>
public sealed class RewardCloseBtn : BaseButton
{
    public string adsTag = "";

    public void SetAdsTag(string tag) => adsTag = tag;

    public override void OnClick()
    {
        var ui = UIManager.Instance;
        ui?.HideUI(UIName.Reward);
        if (adsTag == RewardClaimX2Btn.LuckyBoxTag)
        {
            GameAction.OnShowAdsNativeHome.Raise(true);
        }
        if (ui != null && ui.IsUIActiveInHierarchy(UIName.DailyReward))
        {
            ui.HideUI(UIName.DailyReward);
        }
    }
}
