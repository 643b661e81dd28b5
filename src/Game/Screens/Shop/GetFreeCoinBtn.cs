using Curbside.Game.Ads;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Shop;

/// <summary>Coins for a rewarded video, paid once per video that was watched to the end.</summary>
public sealed class GetFreeCoinBtn : BaseButton
{
    public const string AdNotReady = "Ad is not ready";

    public override void OnClick()
    {
        void OnShow(bool shown)
        {
            if (!shown)
            {
                GameAction.OnShowToast.Raise(AdNotReady);
            }
        }
        if (AdsManager.Instance is not { } ads)
        {
            OnShow(false);
            return;
        }
        ads.ShowAdsReward(AdPlatform.applovin, OnShow, OnRewarded, nameof(AdsTag.reward_free_coin));
    }

    private static void OnRewarded(bool rewarded)
    {
        if (!rewarded)
        {
            return;
        }
        var gift = new RewardData(ShopPacks.FreeCoins, RewardType.Coin);
        Utils.GetReward(gift);
        BaseBuyPackBtn.ShowSummary([gift]);
    }
}
