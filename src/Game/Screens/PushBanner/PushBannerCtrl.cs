/*
 * Queues notification banners and plays them one at a time through a single routine. Show, called
 * directly or by OnShowNotificationBanner, adds to the queue and starts ShowAll only when no run
 * is in progress. ShowAll drains the queue, including banners added while it waits, and Slide
 * moves the card in and out.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Screens.PushBanner;

/// <summary>
/// Shows notifications one after another at the top of the window: each slides in, stays a few seconds
/// and slides out; those that come meanwhile wait their turn.
/// </summary>
public sealed class PushBannerCtrl : BaseComponent
{
    public const float ShowSeconds = 5f;
    public const float SlideSeconds = 0.25f;

    public RectTransform? card;
    public Text? title;
    public Text? body;

    private readonly Queue<NotificationBanner> _waiting = new();
    private Routine? _showing;

    public static PushBannerCtrl? Instance => SingleInstance<PushBannerCtrl>.Current;

    /// <summary>The notification on screen now; null when none is.</summary>
    public NotificationBanner? Current { get; private set; }

    /// <summary>
    /// Leaves out the banner on screen, which ShowAll has already dequeued.
    /// </summary>
    public int WaitingCount => _waiting.Count;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Listening depends on the claim, so a second instance does not queue the same banner
        // again.
        if (ClaimSingleInstance(this))
        {
            GameAction.OnShowNotificationBanner.ListenUntilDestroyed(this, Show);
        }
    }

    public void Show(NotificationBanner banner)
    {
        _waiting.Enqueue(banner);
        // A finished routine stays in the field, hence the IsDone test; two running at once would
        // both move the one card.
        if (_showing == null || _showing.IsDone)
        {
            _showing = StartRoutine(ShowAll());
        }
    }

    private IEnumerator ShowAll()
    {
        while (_waiting.TryDequeue(out var next))
        {
            Current = next;
            if (title != null)
            {
                title.Value = next.Title;
            }
            if (body != null)
            {
                body.Value = next.Body;
            }
            World.Log.Info($"Push banner: {next.Title}");
            // For a card 270 high this is -310, which puts its bottom edge 40 above the window.
            float hidden = -PushBannerTemplate.CardSize.Y - 40f;
            yield return Slide(hidden, PushBannerTemplate.ShownTop);
            yield return Wait.Seconds(ShowSeconds);
            yield return Slide(PushBannerTemplate.ShownTop, hidden);
            Current = null;
        }
    }

    private IEnumerator Slide(float from, float to)
    {
        for (float t = 0; t < SlideSeconds; t += World.Time.DeltaTime)
        {
            float k = t / SlideSeconds;
            // Slows towards the end: at k = 0.5 the factor is 1 - 0.25 = 0.75, so a slide from
            // -310 to 30 is already at -55.
            Place(from + ((to - from) * (1 - ((1 - k) * (1 - k)))));
            yield return null;
        }
        // The loop stops before k = 1 is placed, so the exact end is set here.
        Place(to);
    }

    private void Place(float top)
    {
        if (card != null)
        {
            card.AnchoredPosition = new Vector2(0, top);
        }
    }
}
