using Curbside.Game.Hub;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Victory;

/// <summary>Triples the victory coins for a rewarded video, then leaves like Continue.</summary>
public sealed class X3RewardVictoryBtn : VictoryContinueBtn
{
    public const string Tag = "reward_claim_x3_reward_victory";

    public override void OnClick()
    {
        if (victory == null || !victory.claim.TryTake())
        {
            return;
        }
        var claim = victory.claim;
        int showing = claim.Showing;
        AdRequest.Rewarded(Tag, shown =>
        {
            if (!shown)
            {
                GameAction.OnShowToast.Raise(AdRequest.NotReady);
                claim.Release(showing);
            }
        }, rewarded =>
        {
            if (rewarded)
            {
                Continue(true, showing);
            }
            else
            {
                claim.Release(showing);
            }
        });
    }
}
