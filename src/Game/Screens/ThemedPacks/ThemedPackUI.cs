using Curbside.Game.Hub;
using Curbside.Game.LiveOps;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.ThemedPacks;

/// <summary>
/// A themed pack's popup over home: its gifts, its price and its buy button. A timed pack's popup still
/// open when its day ends closes with a toast, rather than go on selling a day that is over at "00:00".
/// </summary>
public abstract class ThemedPackUI : BasePopupUI
{
    public const string OfferEndedToast = "This offer has ended";

    public BuyThemedPackBtn? buyBtn;

    /// <summary>The days a timed pack is sold on; null for a pack that is always on sale.</summary>
    protected virtual ThemedPackEvent? TimedEvent => null;

    /// <summary>Raised when a timed pack is paid by any path; null for a pack that is always on sale.</summary>
    protected virtual GameEvent? Purchased => null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (TimedEvent != null)
        {
            BaseEvent.OnWindowEdge.ListenWhileEnabled(this, CloseWhenOver);
        }
        // A payment left for later that completes while the popup is open must not leave the day's pack on sale.
        Purchased?.ListenWhileEnabled(this, () => UIManager.Instance?.HideUI(GetName()));
    }

    private void CloseWhenOver()
    {
        if (TimedEvent is { IsEvaluated: true, IsInEvent: false })
        {
            GameAction.OnShowToast.Raise(OfferEndedToast);
            GameAction.OnShowAdsNativeHome.Raise(true);
            UIManager.Instance?.HideUI(GetName());
        }
    }
}
