using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Victory;

/// <summary>
/// The level is won: the coins already paid, a button that triples them for a video, and Continue, which
/// fades in after two seconds. One claim per showing: the first press holds both buttons until its answer.
/// </summary>
public sealed class VictoryUI : BaseUINative
{
    public const float ContinueDelay = 2f;
    public const float ContinueFade = 0.3f;

    public Button? continueButton;
    public CanvasGroup? continueCanvasGroup;
    public CoinTmp? coinTmp;

    public readonly ClaimLatch claim = new();

    private DelayedCall? _reveal;

    public override UIName GetName() => UIName.Victory;

    public override bool IsShowNative() => RemoteSwitch(AdsTag.native_victory);

    public override void ShowAdsNative() => RequestNative(AdsTag.native_victory);

    protected override string NativeTemplate => "medium";

    protected override void OnEnabled()
    {
        base.OnEnabled();
        claim.NewShowing();
        if (continueButton != null)
        {
            continueButton.Interactable = false;
        }
        if (continueCanvasGroup != null)
        {
            World.Tweens.Kill(continueCanvasGroup.Node);
            continueCanvasGroup.Alpha = 0f;
        }
        _reveal?.Cancel();
        _reveal = Invoke(ContinueDelay, RevealContinue);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        claim.EndShowing();
    }

    private void RevealContinue()
    {
        if (continueCanvasGroup == null)
        {
            EnableContinue();
            return;
        }
        World.Tweens.Fade(continueCanvasGroup.Node, continueCanvasGroup, 1f, ContinueFade).OnComplete(EnableContinue);
    }

    private void EnableContinue()
    {
        if (continueButton != null)
        {
            continueButton.Interactable = true;
        }
    }
}
