using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Shop;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>
/// Buys a sold pack through the store. The gifts are the shop table's, paid whenever the store says paid,
/// even after this screen has closed; the track moves on only if the pack is still at the front then.
/// </summary>
public sealed class BuyTreasureBtn : BaseTreasureBtn
{
    public Text? priceTmp;
    public string productId = "";
    public List<RewardData> rewards = new();

    private float _editorPrice;
    private bool _storeReady;

    public void SetData(int index, List<RewardData> rewards, float editorPrice, string productId)
    {
        this.index = index;
        this.rewards = rewards;
        this.productId = productId;
        _editorPrice = editorPrice;
        RefreshPrice();
        SetLockState();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The store may answer while the screen is open: its own price text replaces the built-in one.
        if (IAPManager.Instance is { IsInit: true } && !_storeReady)
        {
            RefreshPrice();
        }
    }

    /// <summary>The store's price text, or the built-in price written "$ 2.99".</summary>
    public void RefreshPrice() =>
        _storeReady = BaseBuyPackBtn.ShowPrice(priceTmp, productId, _editorPrice.ToString("0.00", CultureInfo.InvariantCulture));

    protected override void Claim()
    {
        if (IAPManager.Instance is not { } iap)
        {
            GameAction.OnShowToast.Raise(IAPManager.PurchaseFailedToast);
            return;
        }
        // The callbacks hold the track, not this button: the answer may come after the screen closed.
        var track = so;
        iap.PurchaseProductID(productId, id => Paid(track, id), () => GameAction.OnShowToast.Raise(IAPManager.PurchaseFailedToast));
    }

    /// <summary>
    /// A paid treasure product: the table's gifts are paid, the track moves on if its pack is still at the front,
    /// and the gifts are listed. The store writes all of it to disk before it acknowledges the order.
    /// </summary>
    public static void Paid(TreasureSO track, string id)
    {
        var rewards = ShopGrant.Grant(id);
        if (rewards != null)
        {
            TreasureTrack.AdvanceIfFront(track, id);
        }
        BaseBuyPackBtn.ShowSummary(rewards);
    }
}
