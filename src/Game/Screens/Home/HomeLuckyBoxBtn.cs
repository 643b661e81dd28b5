using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Home;

/// <summary>The lucky box on the home screen: shows its reward and gives it for a rewarded video.</summary>
public sealed class HomeLuckyBoxBtn : BaseButton
{
    public RewardCtrl? rewardCtrl;

    // A video is being asked for or shown; further taps wait for its answer.
    private bool _asking;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowReward();
        GameAction.OnShowLuckyBox.ListenWhileEnabled(this, ShowReward);
    }

    private void ShowReward()
    {
        if (LuckyBoxManager.EnsureReward() is { } reward)
        {
            rewardCtrl?.SetLuckyData(reward);
        }
    }

    public override void OnClick()
    {
        if (_asking)
        {
            return;
        }
        _asking = true;
        AdRequest.Rewarded(RewardClaimX2Btn.LuckyBoxTag, shown =>
        {
            if (!shown)
            {
                _asking = false;
                GameAction.OnShowToast.Raise(AdRequest.NotReady);
            }
        }, rewarded =>
        {
            _asking = false;
            if (rewarded)
            {
                Open();
            }
        });
    }

    private static void Open()
    {
        if (LuckyBoxManager.Claim() is not { } reward)
        {
            return;
        }
        GameAction.OnShowAdsNativeHome.Raise(false);
        // The popup credits the gift; without one it is credited here. Either way it reaches the disk now.
        if (UIManager.Instance?.ShowUI(UIName.Reward) is RewardUI popup)
        {
            popup.SetReward(reward, RewardClaimX2Btn.LuckyBoxTag);
        }
        else
        {
            Utils.GetReward(reward);
        }
        SaveManager.SaveData();
    }
}
