using Curbside.Game.Ads;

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
