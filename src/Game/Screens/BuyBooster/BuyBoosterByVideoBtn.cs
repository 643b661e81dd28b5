using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.BuyBooster;

/// <summary>
/// Earns one use by a rewarded video; the stock is not touched. The button is latched until the video's
/// answer; a reward that arrives after its popup (or its attempt) is gone is kept as one turn of the stock.
/// </summary>
public sealed class BuyBoosterByVideoBtn : BaseBuyBoosterBtn
{
    public const string AdNotReady = "Ad is not ready";

    public static string Tag(BoosterType type) => type switch
    {
        BoosterType.Shuffle => nameof(AdsTag.reward_get_free_shuffle),
        BoosterType.Sort => nameof(AdsTag.reward_get_free_sort),
        _ => nameof(AdsTag.reward_get_free_vip_space),
    };

    public override void OnClick()
    {
        if (popup == null || !MayStart() || !popup.TryClaim())
        {
            return;
        }
        var owner = popup;
        int showing = owner.Showing;
        var type = boosterType;
        void OnShow(bool shown)
        {
            if (!shown)
            {
                GameAction.OnShowToast.Raise(AdNotReady);
                owner.Release(showing);
            }
        }
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            OnShow(false);
            return;
        }
        ads.ShowAdsReward(AdPlatform.applovin, OnShow, rewarded => OnRewarded(owner, showing, type, rewarded), Tag(type));
    }

    // Always succeeds: the video has paid.
    protected override bool CheckCondition() => true;

    private void OnRewarded(BuyBoosterUI owner, int showing, BoosterType type, bool rewarded)
    {
        if (!rewarded)
        {
            owner.Release(showing);
            return;
        }
        if (!IsDestroyed && owner.IsShowing(showing) && MayStartQuietly(type) && CheckCondition())
        {
            StartPaid(takeTurnAtEnd: false);
            return;
        }
        // Too late for its popup or its attempt: the use is kept for later, never lost.
        SaveManager.ChangedBooster(type, 1);
    }

    private static bool MayStartQuietly(BoosterType type) => Gameplay.BoosterGate.Refusal(type) == null;
}
