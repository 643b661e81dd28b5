using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Revive;

/// <summary>Revives for a rewarded video.</summary>
public sealed class ReviveByVideoBtn : BaseReviveBtn
{
    public const string Tag = "reward_revive";

    public override void OnClick()
    {
        if (revive == null || !revive.claim.TryTake())
        {
            return;
        }
        AdRequest.RewardedForClaim(Tag, revive.claim, Revive);
    }

    public override bool CheckCondition() => true;

    // A watched video is never lost: it is worth a coin revive.
    protected override void OnLate() => Utils.GetReward(ConstantInt.BoosterCost, RewardType.Coin);
}
