/*
 * Requests a rewarded advert on click and pays coins for it: the first callback raises the
 * not-ready toast if nothing was shown, the second grants the gift and lists it in the summary.
 */
using Curbside.Game.Ads;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Shop;

/// <summary>Coins for a rewarded video, paid once per video that was watched to the end.</summary>
public sealed class GetFreeCoinBtn : BaseButton
{
    public override void OnClick() =>
        AdRequest.Rewarded(nameof(AdsTag.reward_free_coin), shown =>
        {
            if (!shown)
            {
                GameAction.OnShowToast.Raise(AdRequest.NotReady);
            }
        }, OnRewarded);

    private static void OnRewarded(bool rewarded)
    {
        if (!rewarded)
        {
            return;
        }
        // One RewardData serves both calls, so the summary lists exactly what was granted.
        var gift = new RewardData(ShopPacks.FreeCoins, RewardType.Coin);
        Utils.GetReward(gift);
        BaseBuyPackBtn.ShowSummary([gift]);
    }
}
