using Curbside.Game.Ads;
using Curbside.Game.Hub;

namespace Curbside.Game.Screens.Reward;

/// <summary>
/// Where the end screens and the reward popup ask for adverts: the advert facade on the network of
/// full-screen adverts. Without a facade in the scene a rewarded request answers "no video" and an
/// interstitial closes at once, so each request still gets exactly one answer.
/// </summary>
public static class AdRequest
{
    public const string NotReady = "Ad is not ready";

    public static void Rewarded(string tag, Action<bool> onShow, Action<bool> onRewarded)
    {
        if (AdsManager.Instance is { } ads)
        {
            ads.ShowAdsReward(AdPlatform.applovin, onShow, onRewarded, tag);
            return;
        }
        onShow(false);
    }

    /// <summary>
    /// A rewarded video for the claim just taken on a showing: refused or closed early, the claim is given
    /// back (with the "not ready" toast when there was no video); watched, <paramref name="onRewarded"/>
    /// gets the showing it was asked for.
    /// </summary>
    public static void RewardedForClaim(string tag, ClaimLatch claim, Action<int> onRewarded)
    {
        int showing = claim.Showing;
        Rewarded(tag, shown =>
        {
            if (!shown)
            {
                GameAction.OnShowToast.Raise(NotReady);
                claim.Release(showing);
            }
        }, rewarded =>
        {
            if (rewarded)
            {
                onRewarded(showing);
            }
            else
            {
                claim.Release(showing);
            }
        });
    }

    public static void Interstitial(string tag, Action<bool> onClose)
    {
        if (AdsManager.Instance is { } ads)
        {
            ads.ShowAdsInterstitial(AdPlatform.applovin, onClose, tag);
            return;
        }
        onClose(false);
    }
}
