using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.NoInternet;

/// <summary>
/// Covers the whole game while it is offline, until a check started by its button finds it online. The
/// home screen's native advert hides under it and comes back when the home screen is left alone again.
/// </summary>
public sealed class NoInternetUI : BasePopupUI
{
    public const string Checking = "Checking...";
    public const string StillOffline = "Still no connection. Try again in a moment.";

    /// <summary>Says that a check runs, or that the last one failed.</summary>
    public Text? statusTmp;

    private int _answeredAtShow;

    public override UIName GetName() => UIName.NoInternet;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _answeredAtShow = NetworkManager.Instance?.AnsweredChecks ?? 0;
        RefreshStatus();
        GameAction.OnShowAdsNativeHome.Raise(false);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (UIManager.Instance?.IsShowOnlyUI(UIName.Home) == true)
        {
            GameAction.OnShowAdsNativeHome.Raise(true);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        RefreshStatus();
    }

    private void RefreshStatus()
    {
        if (statusTmp == null)
        {
            return;
        }
        var network = NetworkManager.Instance;
        // While the screen is up every answer that came back was a failure: a success hides it.
        string text = network == null ? "" : network.isChecking ? Checking : network.AnsweredChecks > _answeredAtShow ? StillOffline : "";
        if (statusTmp.Value != text)
        {
            statusTmp.Value = text;
        }
    }
}
