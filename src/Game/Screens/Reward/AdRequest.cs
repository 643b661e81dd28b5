namespace Curbside.Game.Screens.Reward;

/// <summary>
/// Where the end screens and the reward popup ask for adverts. Without an advert service in the scene
/// every rewarded request answers "no video" and every interstitial closes at once, so each request
/// still gets exactly one answer. Tests put a scripted service in <see cref="Service"/>.
/// </summary>
public static class AdRequest
{
    /// <summary>Answers rewarded requests (tag, on show, on rewarded); null: none available.</summary>
    public static Action<string, Action<bool>, Action<bool>>? Service;

    public const string NotReady = "Ad is not ready";

    public static void Rewarded(string tag, Action<bool> onShow, Action<bool> onRewarded)
    {
        if (Service == null)
        {
            onShow(false);
            return;
        }
        Service(tag, onShow, onRewarded);
    }

    public static void Interstitial(string tag, Action<bool> onClose) => onClose(false);
}
