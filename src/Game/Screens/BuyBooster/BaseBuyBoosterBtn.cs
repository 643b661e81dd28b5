using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Gameplay;

namespace Curbside.Game.Screens.BuyBooster;

/// <summary>A way to buy one use of a booster on the buy popup; the booster starts as soon as it is paid.</summary>
public abstract class BaseBuyBoosterBtn : BaseButton
{
    public BoosterType boosterType;
    public BuyBoosterUI? popup;

    public virtual void SetBoosterType(BoosterType type) => boosterType = type;

    /// <summary>Pays for the use; false when it could not be paid (nothing is charged then).</summary>
    protected abstract bool CheckCondition();

    protected override void LoadComponents()
    {
        base.LoadComponents();
        popup ??= Node.GetComponentInParent<BuyBoosterUI>();
    }

    /// <summary>
    /// The booster button's own checks, asked before anything is charged: false (with its toast) when the
    /// booster could not start now.
    /// </summary>
    protected bool MayStart()
    {
        if (BoosterGate.Refusal(boosterType) is not { } refusal)
        {
            return true;
        }
        BoosterGate.Toast(refusal);
        if (!BoosterGate.InPlay(GameManager.Instance))
        {
            popup?.Close();
        }
        return false;
    }

    /// <summary>The use is paid: the popup goes and the booster starts.</summary>
    protected void StartPaid(bool takeTurnAtEnd)
    {
        popup?.Close();
        BoosterGate.TryStart(boosterType, takeTurnAtEnd);
    }
}
