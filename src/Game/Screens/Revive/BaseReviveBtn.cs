using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Revive;

/// <summary>A way to revive the lost attempt: pays in <see cref="CheckCondition"/>, then puts the attempt back in play.</summary>
public abstract class BaseReviveBtn : BaseButton
{
    public const string NotEnoughCoins = "Not enough coins";

    public ReviveUI? revive;

    /// <summary>Pays for the revive; false when it cannot be paid (nothing is taken then).</summary>
    public abstract bool CheckCondition();

    /// <summary>The attempt is gone or no longer lost: what was paid for the revive is given back in another form.</summary>
    protected abstract void OnLate();

    /// <summary>Revives the attempt the screen was opened for, if it is still the lost one on the board.</summary>
    public void Revive(int showing)
    {
        var gm = GameManager.Instance;
        if (revive == null || gm == null || !revive.claim.IsCurrent(showing) || !gm.IsLost(revive.attempt))
        {
            World.Log.Info("A revive arrived for an attempt that is gone or no longer lost; nothing is revived.");
            OnLate();
            return;
        }
        gm.canSubtractBoosterTurn = false;
        if (!CheckCondition())
        {
            revive.claim.Release(showing);
            // The shop above the revive screen, where there is one; a toast says why otherwise.
            if (UIManager.Instance?.ShowUI(UIName.Shop) == null)
            {
                GameAction.OnShowToast.Raise(NotEnoughCoins);
            }
            return;
        }
        UIManager.Instance?.HideUI(UIName.Revive);
        gm.isUsingABooster = true;
        GameAction.OnRevive.Raise();
    }
}
