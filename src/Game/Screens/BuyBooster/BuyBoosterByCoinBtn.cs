using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.BuyBooster;

/// <summary>
/// Buys one use for 900 coins: the coins are taken and a turn added, which the booster takes off again
/// when its effect ends. Short of coins, the shop opens over the popup and nothing is charged.
/// </summary>
public sealed class BuyBoosterByCoinBtn : BaseBuyBoosterBtn
{
    public const string NotEnoughCoins = "Not enough coins";

    public override void OnClick()
    {
        if (popup == null || !MayStart() || !popup.TryClaim())
        {
            return;
        }
        if (!CheckCondition())
        {
            popup.Release(popup.Showing);
            if (UIManager.Instance?.ShowUI(UIName.Shop) == null)
            {
                GameAction.OnShowToast.Raise(NotEnoughCoins);
            }
            return;
        }
        StartPaid(takeTurnAtEnd: true);
    }

    protected override bool CheckCondition()
    {
        if (SaveManager.Instance == null || !SaveManager.SpendCoin(ConstantInt.BoosterCost))
        {
            return false;
        }
        SaveManager.ChangedBooster(boosterType, 1);
        return true;
    }
}
