using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.BuyShopPack;
using Curbside.Game.Screens.Common;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Shop;

/// <summary>
/// Sells one store product. Its gifts come from the shop's one table when the store says paid, and are
/// listed in the summary popup; a refusal, a cancel or a failure shows a toast and pays nothing.
/// </summary>
public abstract class BaseBuyPackBtn : BaseButton
{
    public Text? priceTmp;

    private bool _storeReady;

    public abstract string GetProductId();

    protected virtual string GetCostDefault() => ShopPacks.GetEditorCost(GetProductId());

    protected override void OnEnabled()
    {
        base.OnEnabled();
        RefreshPrice();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The store may answer while the shop is open: its own price text replaces the built-in one.
        if (IAPManager.Instance is { IsInit: true } && !_storeReady)
        {
            RefreshPrice();
        }
    }

    public void RefreshPrice() => _storeReady = ShowPrice(priceTmp, GetProductId(), GetCostDefault());

    /// <summary>Writes the store's price text, or the built-in price ("$ 2.99"); true once the store has answered.</summary>
    public static bool ShowPrice(Text? label, string productId, string builtInCost)
    {
        if (label != null)
        {
            label.Value = IAPManager.Instance?.GetLocalPrice(productId, builtInCost) ?? "$ " + builtInCost;
        }
        return IAPManager.Instance is { IsInit: true };
    }

    public override void OnClick()
    {
        if (IAPManager.Instance is not { } iap)
        {
            GameAction.OnShowToast.Raise(IAPManager.PurchaseFailedToast);
            return;
        }
        // The answer may come after this screen closed: the callbacks hold nothing of the button.
        iap.PurchaseProductID(GetProductId(), OnPaid(), () => GameAction.OnShowToast.Raise(IAPManager.PurchaseFailedToast));
    }

    /// <summary>What runs once the store says paid; by default pays the table's gifts and lists them.</summary>
    protected virtual Action<string> OnPaid() => id => ShowSummary(ShopGrant.Grant(id));

    public static void ShowSummary(List<RewardData>? rewards)
    {
        if (rewards is { Count: > 0 } && UIManager.Instance?.ShowUI(UIName.BuyShopPack) is BuyShopPackUI summary)
        {
            summary.SetRewards(rewards);
        }
    }
}
