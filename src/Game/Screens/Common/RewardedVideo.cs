namespace Curbside.Game.Screens.Common;

/// <summary>
/// Where screens ask for a rewarded video. Each request gets one "shown" answer, then one "rewarded"
/// answer if it was shown. With no advert service every request answers "not shown".
/// </summary>
public static class RewardedVideo
{
    /// <summary>The advert service (tag, on show, on rewarded); null: none.</summary>
    public static Action<string, Action<bool>, Action<bool>>? Service;

    public static void Request(string tag, Action<bool> onShow, Action<bool> onRewarded)
    {
        if (Service == null)
        {
            onShow(false);
            return;
        }
        Service(tag, onShow, onRewarded);
    }
}
