using Curbside.Game.Foundation;
using Curbside.Game.Hub;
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
        var claim = revive.claim;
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
                Revive(showing);
            }
            else
            {
                claim.Release(showing);
            }
        });
    }

    public override bool CheckCondition() => true;

    // A watched video is never lost: it is worth a coin revive.
    protected override void OnLate() => Utils.GetReward(ConstantInt.BoosterCost, RewardType.Coin);
}
