using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.BuyBooster;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Gameplay;

/// <summary>
/// A booster button of the HUD: spends one turn of the saved stock, or opens the buy popup when the stock is
/// empty. Its badge shows the turns left (a "+" when there are none). A booster that may not start now, or
/// that would change nothing, is refused before anything is spent or offered.
/// </summary>
public abstract class BaseBoosterBtn : BaseButton
{
    /// <summary>The badge with the turns left; shown only while there are some.</summary>
    public Node? panel;

    public Text? turnTmp;

    /// <summary>The "+" mark shown instead of the badge when the stock is empty.</summary>
    public Node? buyMark;

    public abstract BoosterType GetBoosterType();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        RefreshBadge();
        GameAction.OnChangedBooster.ListenWhileEnabled(this, OnChangedBooster);
    }

    private void OnChangedBooster(BoosterType type)
    {
        if (type == GetBoosterType())
        {
            RefreshBadge();
        }
    }

    public void RefreshBadge()
    {
        int turns = SaveManager.Instance != null ? SaveManager.GetBoosterTurn(GetBoosterType()) : 0;
        panel?.SetActive(turns > 0);
        buyMark?.SetActive(turns <= 0);
        if (turns > 0 && turnTmp != null)
        {
            turnTmp.Value = turns.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void OnClick()
    {
        var type = GetBoosterType();
        if (BoosterGate.Refusal(type) is { } refusal)
        {
            BoosterGate.Toast(refusal);
            return;
        }
        if (SaveManager.GetBoosterTurn(type) < 1)
        {
            if (UIManager.Instance?.ShowUI(UIName.BuyBooster) is BuyBoosterUI buy)
            {
                buy.SetData(type);
                GameAction.OnShowGPBlock.Raise(true);
            }
            return;
        }
        BoosterGate.TryStart(type, takeTurnAtEnd: true);
    }
}
