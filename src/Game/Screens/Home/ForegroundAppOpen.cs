using Curbside.Game.Ads;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Home;

/// <summary>
/// An app-open advert when the player comes back to the window after a long time away, not on every
/// change of focus (switching to another window for a moment is not a new visit).
/// </summary>
public sealed class ForegroundAppOpen : BaseComponent
{
    public const string Tag = "foreground";

    /// <summary>Seconds the window must have been in the background.</summary>
    public double foregroundSeconds = 14400;

    private double? _lostFocusAt;

    protected override void OnFocusChanged(bool hasFocus)
    {
        base.OnFocusChanged(hasFocus);
        if (!hasFocus)
        {
            _lostFocusAt = World.Time.Realtime;
            return;
        }
        if (_lostFocusAt is not double lost)
        {
            return;
        }
        _lostFocusAt = null;
        double away = World.Time.Realtime - lost;
        if (away < foregroundSeconds || AdsManager.Instance is not { } ads)
        {
            return;
        }
        World.Log.Info($"Back after {away:0} s away: an app-open advert.");
        ads.ShowAdsOpenForeground(null);
    }
}
