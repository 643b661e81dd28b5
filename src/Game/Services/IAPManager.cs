using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Platform.Store;

namespace Curbside.Game.Services;

/// <summary>
/// The game's one door to the store. One purchase runs at a time; every request ends in exactly one
/// callback at the end of a frame. A paid order is granted by the caller's success callback (or, when no
/// request waits for it, by <see cref="grantUnrequested"/>), then the save is written to disk, and only
/// then is the order acknowledged, so a crash between payment and grant delivers it again at the next start.
/// </summary>
public sealed class IAPManager : BaseComponent
{
    public const string PurchaseFailedToast = "Purchase Failed";

    public IStore? store;

    /// <summary>
    /// Grants a paid order that no request waits for (paid later, or left from an earlier run); answers
    /// whether it knew the product. Until it knows one, such orders wait in the store's records.
    /// </summary>
    public Func<string, bool>? grantUnrequested;

    private Action<bool>? _onIAPInitialized;
    private Action<string>? _onPurchaseSuccess;
    private Action? _onPurchaseFailed;
    private string _productIdPurchase = "";
    private bool _isInit;
    private bool _initStarted;

    public static IAPManager? Instance => SingleInstance<IAPManager>.Current;

    public bool IsInit => _isInit;

    /// <summary>The product of the running purchase; empty when none runs.</summary>
    public string ProductIdPurchase => _productIdPurchase;

    /// <summary>A purchase the player made and got: for analytics.</summary>
    public event Action<StoreProduct>? OnPurchased;

    /// <summary>One line per store answer, grant and acknowledgement, for the trace.</summary>
    public event Action<string>? OnTrace;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        if (store != null)
        {
            store.Delivered += OnDelivered;
            store.LedgerChanged += OnLedgerChanged;
            UndoOnDestroy(() =>
            {
                store.Delivered -= OnDelivered;
                store.LedgerChanged -= OnLedgerChanged;
            });
        }
    }

    /// <summary>Starts the store once; <paramref name="onInitialized"/> hears whether it can sell, in bounded time.</summary>
    public void Init(Action<bool> onInitialized)
    {
        _onIAPInitialized = onInitialized;
        if (_initStarted)
        {
            return;
        }
        _initStarted = true;
        if (store == null)
        {
            World.Post(() => Initialized(false));
            return;
        }
        var world = World;
        store.Initialize(ok => world.Post(() => Initialized(ok)));
    }

    private void Initialized(bool ok)
    {
        if (Node.IsDestroyed)
        {
            return;
        }
        _isInit = ok;
        Trace(ok ? "store: ready" : "store: start failed");
        if (ok && store != null)
        {
            RestoreOwned();
            foreach (var order in store.Unacknowledged)
            {
                // Granted and saved in an earlier run: only the store has to hear of it.
                store.Acknowledge(order.OrderId);
                Trace($"store: acknowledged {order.ProductId} ({order.OrderId}) left from an earlier run");
            }
            foreach (var order in store.Ungranted)
            {
                GrantUnrequested(order);
            }
        }
        var callback = _onIAPInitialized;
        _onIAPInitialized = null;
        callback?.Invoke(ok);
    }

    /// <summary>Non-consumables the store says the player owns; the saved flag is only ever set here, never cleared.</summary>
    private void RestoreOwned()
    {
        if (store!.Owned.Contains(ProductIds.RemoveAds) || store.Owned.Contains(ProductIds.RemoveAdsBundle))
        {
            if (!SaveManager.RemoveAds)
            {
                SaveManager.RemoveAds = true;
                AdsManager.Instance?.RemoveAds();
                Trace("store: remove-ads restored");
            }
        }
    }

    /// <summary>
    /// Starts a purchase. A store that is not ready, a product it does not know and a request while
    /// another runs fail (the failure callback, at the end of the frame); nothing is left unanswered.
    /// </summary>
    public void PurchaseProductID(string productId, Action<string>? success, Action? failed)
    {
        if (_productIdPurchase.Length > 0)
        {
            // The running purchase keeps its own callbacks: replacing them would grant its payment to no one.
            Trace($"store: {productId} refused, {_productIdPurchase} is being bought");
            StartRoutine(Fail(failed));
            return;
        }
        if (!_isInit || store == null || store.Find(productId) == null)
        {
            World.Log.Warning(!_isInit || store == null ? $"Purchase of {productId}: the store is not ready." : $"Purchase of {productId}: the store does not sell it.");
            StartRoutine(Fail(failed));
            return;
        }
        _onPurchaseSuccess = success;
        _onPurchaseFailed = failed;
        _productIdPurchase = productId;
        if (AdsManager.Instance is AdsManager ads)
        {
            ads.CanShowAdsOpen = false;
        }
        var world = World;
        store.Purchase(productId, r => world.Post(() => OnResult(r)));
    }

    /// <summary>The store's price text, or the built-in price written the same way ("$ 2.99").</summary>
    public string GetLocalPrice(string id, string defaultPrice)
    {
        if (_isInit && store?.Find(id) is StoreProduct p)
        {
            return p.PriceText;
        }
        return decimal.TryParse(defaultPrice, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal d)
            ? StoreSettings.PriceText(d, "USD")
            : "$ " + defaultPrice;
    }

    private void OnResult(PurchaseResult result)
    {
        if (Node.IsDestroyed)
        {
            return;
        }
        switch (result.Outcome)
        {
            case PurchaseOutcome.Purchased:
                StartRoutine(Succeed(result.Order!));
                break;
            case PurchaseOutcome.Pending:
                // Nothing to grant yet: the order arrives by itself once paid.
                GameAction.OnShowToast.Raise("Payment pending");
                Trace($"store: {result.ProductId} pending ({result.Order!.OrderId})");
                StartRoutine(EndWithoutAnswer());
                break;
            default:
                World.Log.Warning($"Purchase of {result.ProductId} {result.Outcome.ToString().ToLowerInvariant()}: {result.Reason}");
                StartRoutine(Fail(_onPurchaseFailed));
                break;
        }
    }

    private IEnumerator Succeed(StoreOrder order)
    {
        yield return Wait.EndOfFrame;
        var success = _onPurchaseSuccess;
        Clear();
        bool granted = success != null;
        if (granted)
        {
            success!(order.ProductId);
        }
        else
        {
            granted = grantUnrequested?.Invoke(order.ProductId) ?? false;
        }
        Finish(order, granted);
        Report(order.ProductId);
    }

    private void Report(string productId)
    {
        if (store?.Find(productId) is StoreProduct p)
        {
            // Level 0 and no mode: the purchase is the store's, not a level's.
            FirebaseManager.Instance?.FirebaseTracking?.InAppPurchase(p.Id, p.Price, p.Currency, 0, "");
            OnPurchased?.Invoke(p);
        }
    }

    private IEnumerator Fail(Action? failed)
    {
        yield return Wait.EndOfFrame;
        if (failed == _onPurchaseFailed)
        {
            Clear();
        }
        failed?.Invoke();
    }

    private IEnumerator EndWithoutAnswer()
    {
        yield return Wait.EndOfFrame;
        Clear();
    }

    private void Clear()
    {
        _onPurchaseSuccess = null;
        _onPurchaseFailed = null;
        _productIdPurchase = "";
        if (AdsManager.Instance is AdsManager ads)
        {
            ads.CanShowAdsOpen = true;
        }
    }

    // Written on whatever thread answered the store; the trace is read on the main thread.
    private void OnLedgerChanged(StoreOrder order)
    {
        var world = World;
        world.Post(() => Trace($"store: ledger {order.OrderId} {order.ProductId} {order.State.ToString().ToLowerInvariant()}"));
    }

    private void OnDelivered(StoreOrder order)
    {
        var world = World;
        world.Post(() =>
        {
            if (!Node.IsDestroyed)
            {
                GrantUnrequested(order);
            }
        });
    }

    private void GrantUnrequested(StoreOrder order)
    {
        if (SaveManager.Instance is SaveManager saved && saved.dataSave.grantedOrders.Contains(order.OrderId))
        {
            // Saved with its gifts, but the store never heard: finish it without paying twice.
            Finish(order, true);
            return;
        }
        bool granted = grantUnrequested?.Invoke(order.ProductId) ?? false;
        if (!granted)
        {
            World.Log.Warning($"Paid order {order.OrderId} of {order.ProductId} has no grant yet; kept for a later run.");
            return;
        }
        Finish(order, true);
        // A payment completed later is a purchase like any other: its revenue is reported when it pays.
        Report(order.ProductId);
        // Nobody waits for it on screen, so the player is told what arrived.
        GameAction.OnShowToast.Raise($"Purchase delivered: {store?.Find(order.ProductId)?.Name ?? order.ProductId}");
    }

    /// <summary>Grant, save to disk, then acknowledge; an order whose save failed stays to be delivered again.</summary>
    private void Finish(StoreOrder order, bool granted)
    {
        if (!granted || store == null)
        {
            return;
        }
        if (SaveManager.Instance is SaveManager save)
        {
            var orders = save.dataSave.grantedOrders;
            if (!orders.Contains(order.OrderId))
            {
                orders.Add(order.OrderId);
                if (orders.Count > DataSave.MaxGrantedOrders)
                {
                    orders.RemoveAt(0);
                }
            }
        }
        if (SaveManager.Instance is SaveManager saver && !saver.SaveData(saver.dataSave))
        {
            World.Log.Warning($"Order {order.OrderId} of {order.ProductId} granted but not saved; not acknowledged.");
            return;
        }
        store.MarkGranted(order.OrderId);
        store.Acknowledge(order.OrderId);
        Trace($"store: {order.ProductId} granted and acknowledged ({order.OrderId})");
    }

    private void Trace(string line) => OnTrace?.Invoke(line);
}
