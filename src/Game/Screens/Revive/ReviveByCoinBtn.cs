using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.Revive;

/// <summary>Revives for the booster price in coins.</summary>
public sealed class ReviveByCoinBtn : BaseReviveBtn
{
    public override void OnClick()
    {
        if (revive == null || !revive.claim.TryTake())
        {
            return;
        }
        Revive(revive.claim.Showing);
    }

    public override bool CheckCondition() => SaveManager.SpendCoin(ConstantInt.BoosterCost);

    // Paid only after the attempt was found lost, so nothing was taken.
    protected override void OnLate()
    {
    }
}
