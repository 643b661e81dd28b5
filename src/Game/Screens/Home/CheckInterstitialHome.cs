/*
 * Keeps the showInterHome flag false until a countdown, reduced by each frame's delta time,
 * reaches zero. Enabling the component starts the count, and an OnShowAdsInter event starts it
 * over from the full delay. Disabling clears the flag, so a later visit has to earn it again.
 */
using System.Collections;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>
/// Lets a home popup's close button show an interstitial only once the home screen has been open for
/// 45 s with no interstitial in between.
/// </summary>
public sealed class CheckInterstitialHome : BaseComponent
{
    public const float Delay = 45f;

    public BooleanScripableObject? showInterHome;

    private Routine? _countdown;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // A flag assigned beforehand is kept; only a null one is taken from UIManager.
        showInterHome ??= UIManager.Instance?.showInterHome;
        StartCountdown();
        GameAction.OnShowAdsInter.ListenWhileEnabled(this, OnShowAdsInter);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (showInterHome != null)
        {
            showInterHome.Value = false;
        }
    }

    private void OnShowAdsInter()
    {
        if (showInterHome != null)
        {
            StartCountdown();
        }
    }

    private void StartCountdown()
    {
        // Without this stop, an older countdown could set the flag before the new delay is over.
        StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        if (showInterHome != null)
        {
            showInterHome.Value = false;
        }
        float left = Delay;
        while (true)
        {
            yield return null;
            left -= World.Time.DeltaTime;
            if (left <= 0f)
            {
                break;
            }
        }
        if (showInterHome != null)
        {
            showInterHome.Value = true;
        }
    }
}
