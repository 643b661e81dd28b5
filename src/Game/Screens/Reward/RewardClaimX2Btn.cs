using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Reward;

/// <summary>Doubles the gift for a rewarded video.</summary>
public sealed class RewardClaimX2Btn : BaseButton
{
    public const string LuckyBoxTag = "reward_home_lucky_box";

    public RewardUI? popup;
    public RewardData? reward;
    public string adsTag = "";

    public void SetReward(RewardData data, string tag)
    {
        reward = data;
        adsTag = tag;
    }

    public override void OnClick()
    {
        if (popup == null || reward == null || !popup.claim.TryTake())
        {
            return;
        }
        var claim = popup.claim;
        var gift = reward;
        string tag = adsTag;
        AdRequest.RewardedForClaim(tag, claim, showing =>
        {
            // Credited even when the popup has gone meanwhile: a watched video is never lost.
            Utils.GetReward(gift);
            if (!claim.IsCurrent(showing))
            {
                return;
            }
            if (tag == LuckyBoxTag)
            {
                GameAction.OnShowAdsNativeHome.Raise(true);
            }
            var ui = UIManager.Instance;
            ui?.HideUI(UIName.Reward);
            if (ui != null && ui.IsUIActiveInHierarchy(UIName.DailyReward))
            {
                ui.HideUI(UIName.DailyReward);
            }
        });
    }
}
