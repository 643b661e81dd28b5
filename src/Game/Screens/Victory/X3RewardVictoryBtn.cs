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
        AdRequest.RewardedForClaim(Tag, victory.claim, showing => Continue(true, showing));
    }
}
