/*
 * Sells products by taking one purchase at a time through an open question and recording what
 * comes of it in a ledger. Purchase parks the caller's callback and opens the dialog; Answer
 * records an order if one is made, closes the dialog and calls back. MarkGranted and Acknowledge
 * then move the order on, while CompleteOldestPending turns a deferred payment into a paid order
 * and raises Delivered. Paid orders from earlier runs are found through Ungranted, not through
 * that event. One lock guards the ledger and the running purchase; results, Delivered and
 * DialogChanged go out after it is released, LedgerChanged while it is held.
 */
using System.Security.Cryptography;

namespace Curbside.Platform.Store;

/// <summary>
/// The desktop's sandbox store: sells the catalogue of the settings file through a dialog the game
/// draws ("Buy NAME for PRICE": buy, cancel, fail or pay later), keeps every order in a ledger in the
/// data folder, and delivers paid orders that no request waits for (paid later, or left from an
/// earlier run) until the game acknowledges them. The start answers after its delay on the thread the
/// timer runs it on; a purchase on the thread that answered the dialog.
/// </summary>
public sealed class LocalStore : IStore
{
    private readonly StoreSettings _settings;
    private readonly StoreLedger _ledger;
    private readonly Func<DateTimeOffset> _now;
    private readonly Action<string> _log;
    private readonly object _gate = new();
    /// <summary>
    /// Filled only in the constructor, so Find can read it without the lock.
    /// </summary>
    private readonly Dictionary<string, StoreProduct> _products;
    private bool _started;
    /// <summary>
    /// Volatile because the timer's thread sets it while IsReady and Find read it without the lock.
    /// </summary>
    private volatile bool _ready;
    /// <summary>
    /// Set and cleared together with OpenDialog under the lock: non-null means a dialog is open and
    /// its caller still waits for an answer.
    /// </summary>
    private Running? _running;

    private sealed record Running(StoreProduct Product, Action<PurchaseResult> OnResult);

    private readonly Action<double, Action> _after;

    /// <param name="log">Where each ledger change and refusal is told (the trace, the log).</param>
    /// <param name="after">
    /// Runs an action after so many seconds: the start's delay. The game passes its own clock, so a
    /// headless run on simulated time sees the same start as a window; by default a worker's timer.
    /// </param>
    public LocalStore(StoreSettings settings, string dataDir, Action<string> warn, Action<string>? log = null, Func<DateTimeOffset>? now = null,
        Action<double, Action>? after = null)
    {
        _after = after ?? ((seconds, action) => Task.Delay(TimeSpan.FromSeconds(seconds)).ContinueWith(_ => action(), TaskScheduler.Default));
        _settings = settings;
        _now = now ?? (() => DateTimeOffset.UtcNow);
        _log = log ?? (_ => { });
        // Reads the earlier orders at once, so Ungranted and Unacknowledged are filled before
        // Initialize is called.
        _ledger = new StoreLedger(dataDir, warn);
        _products = new Dictionary<string, StoreProduct>(StringComparer.Ordinal);
        foreach (var p in settings.Catalogue)
        {
            // Ids match by exact case, and a repeated id keeps the last entry of the catalogue.
            _products[p.Id] = p;
        }
    }

    public bool IsReady => _ready;

    public event Action<StoreOrder>? Delivered;

    public event Action<StoreDialog?>? DialogChanged;

    public event Action<StoreOrder>? LedgerChanged;

    public StoreDialog? OpenDialog { get; private set; }

    public void Initialize(Action<bool> onReady)
    {
        lock (_gate)
        {
            if (_started)
            {
                // A second start answers what the first one found, once it has.
                _after(Math.Min(_settings.InitSeconds, 60), () => Safe(onReady, _ready));
                return;
            }
            _started = true;
        }
        // With no delay the callback runs on the caller's thread, before Initialize returns.
        if (_settings.InitSeconds <= 0)
        {
            Started(onReady);
            return;
        }
        // The cap keeps the answer in bounded time: a setting of 300 seconds waits 60.
        _after(Math.Min(_settings.InitSeconds, 60), () => Started(onReady));
    }

    private void Started(Action<bool> onReady)
    {
        // Set before the callback, so a listener told true can call Find or Purchase straight
        // away.
        _ready = !_settings.InitFails;
        _log(_ready ? $"store: ready, {_products.Count} products" : "store: start failed (settings)");
        Safe(onReady, _ready);
    }

    public StoreProduct? Find(string productId) => _ready && _products.TryGetValue(productId, out var p) ? p : null;

    public IReadOnlyList<StoreOrder> Ungranted
    {
        get
        {
            lock (_gate)
            {
                // The list is a copy taken under the lock, so a caller can mark orders granted
                // while looping over it.
                return _ledger.Orders.Where(o => o.State == PurchaseState.Purchased).ToList();
            }
        }
    }

    public IReadOnlyList<StoreOrder> Unacknowledged
    {
        get
        {
            lock (_gate)
            {
                return _ledger.Orders.Where(o => o.State == PurchaseState.Granted).ToList();
            }
        }
    }

    public IReadOnlyCollection<string> Owned
    {
        get
        {
            lock (_gate)
            {
                var owned = new HashSet<string>(StringComparer.Ordinal);
                foreach (var o in _ledger.Orders)
                {
                    // Relies on the numeric order of the states: Pending (0) is not owned yet,
                    // Purchased (1) and later are. An order whose product has left the catalogue
                    // is passed over, since its type is no longer known.
                    if (o.State >= PurchaseState.Purchased && _products.TryGetValue(o.ProductId, out var p) && p.Type == ProductType.NonConsumable)
                    {
                        owned.Add(o.ProductId);
                    }
                }
                return owned;
            }
        }
    }

    public void Purchase(string productId, Action<PurchaseResult> onResult)
    {
        // The decision is made under the lock but told after it, so the caller's code does not run
        // while the lock is held.
        PurchaseResult? refusal = null;
        StoreDialog? opened = null;
        lock (_gate)
        {
            if (!_ready)
            {
                refusal = new PurchaseResult(PurchaseOutcome.Failed, productId, Reason: "the store is not ready");
            }
            else if (!_products.TryGetValue(productId, out var product))
            {
                refusal = new PurchaseResult(PurchaseOutcome.Failed, productId, Reason: $"the store does not sell '{productId}'");
            }
            else if (_running != null)
            {
                refusal = new PurchaseResult(PurchaseOutcome.Failed, productId, Reason: $"a purchase of {_running.Product.Id} is running");
            }
            else
            {
                _running = new Running(product, onResult);
                OpenDialog = opened = new StoreDialog(product);
            }
        }
        if (refusal != null)
        {
            _log($"store: purchase of {productId} refused: {refusal.Reason}");
            Safe(onResult, refusal);
            return;
        }
        _log($"store: dialog \"{opened!.Text}\"");
        Raise(DialogChanged, opened);
        // Runs after listeners have seen the dialog open, so they get both the opening and the
        // closing; the result arrives before Purchase returns.
        if (_settings.AutoAnswer is StoreAnswer auto)
        {
            Answer(auto);
        }
    }

    public bool Answer(StoreAnswer answer)
    {
        Running running;
        PurchaseResult result;
        lock (_gate)
        {
            if (_running == null)
            {
                return false;
            }
            running = _running;
            string id = running.Product.Id;
            try
            {
                // Buy and Later write their order to the ledger before any result exists. Cancel
                // and Fail leave no trace there, and an unlisted answer counts as a declined
                // payment.
                result = answer switch
                {
                    StoreAnswer.Buy => new PurchaseResult(PurchaseOutcome.Purchased, id, NewOrder(id, PurchaseState.Purchased)),
                    StoreAnswer.Later => new PurchaseResult(PurchaseOutcome.Pending, id, NewOrder(id, PurchaseState.Pending)),
                    StoreAnswer.Cancel => new PurchaseResult(PurchaseOutcome.Cancelled, id, Reason: "cancelled by the player"),
                    _ => new PurchaseResult(PurchaseOutcome.Failed, id, Reason: "the payment was declined"),
                };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // No payment is taken that the ledger cannot keep.
                result = new PurchaseResult(PurchaseOutcome.Failed, id, Reason: $"the order could not be recorded: {ex.Message}");
            }
            // Cleared before the callbacks, so a result handler can start the next purchase
            // without being refused as already running.
            _running = null;
            OpenDialog = null;
        }
        _log($"store: {running.Product.Id} {result.Outcome.ToString().ToLowerInvariant()}" + (result.Reason.Length > 0 ? $" ({result.Reason})" : ""));
        // The closing is told before the result; otherwise a purchase started by the result
        // handler would announce its dialog first and then see it reported closed.
        Raise(DialogChanged, null);
        Safe(running.OnResult, result);
        return true;
    }

    public bool CompleteOldestPending()
    {
        StoreOrder paid;
        lock (_gate)
        {
            // The ledger keeps orders in the order they were made, and a changed order keeps its
            // place, so the first pending one is the oldest.
            var pending = _ledger.Orders.FirstOrDefault(o => o.State == PurchaseState.Pending);
            if (pending == null)
            {
                return false;
            }
            try
            {
                // The order keeps its id, so the ledger replaces it instead of adding another; the
                // time becomes that of the payment. If the write fails it stays pending and a
                // later call tries it again.
                paid = Write(pending with { State = PurchaseState.Purchased, Time = _now() });
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log($"store: payment of {pending.OrderId} cannot be recorded now: {ex.Message}");
                return false;
            }
        }
        Raise(Delivered, paid);
        return true;
    }

    public void MarkGranted(string orderId) => Advance(orderId, PurchaseState.Granted);

    public void Acknowledge(string orderId) => Advance(orderId, PurchaseState.Acknowledged);

    private void Advance(string orderId, PurchaseState state)
    {
        lock (_gate)
        {
            // An unpaid order cannot be granted or acknowledged. A paid one may go straight from
            // Purchased to Acknowledged, as only the direction is checked.
            if (_ledger.Find(orderId) is StoreOrder order && order.State >= PurchaseState.Purchased)
            {
                try
                {
                    Write(order with { State = state, Time = _now() });
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // Left at its step: the order is delivered or acknowledged again at the next start.
                    _log($"store: order {orderId} stays {order.State.ToString().ToLowerInvariant()}: {ex.Message}");
                }
            }
            else
            {
                _log($"store: order {orderId} cannot become {state.ToString().ToLowerInvariant()}");
            }
        }
    }

    /// <summary>
    /// The id is "local." and 16 hex digits from 8 random bytes. It must not repeat across runs,
    /// because the ledger would take a known id for a step of the older order.
    /// </summary>
    private StoreOrder NewOrder(string productId, PurchaseState state) =>
        Write(new StoreOrder("local." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), productId, state, _now()));

    /// <summary>
    /// Call with the lock held. A failed disk write throws before anything is logged or raised, and
    /// the callers turn that into a refusal.
    /// </summary>
    private StoreOrder Write(StoreOrder order)
    {
        // The ledger returns the order it holds, which may not be the one passed: marking an
        // acknowledged order granted gives back the acknowledged one.
        var kept = _ledger.Record(order);
        _log($"store: ledger {kept.OrderId} {kept.ProductId} {kept.State.ToString().ToLowerInvariant()}");
        Raise(LedgerChanged, kept);
        return kept;
    }

    private void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers == null)
        {
            return;
        }
        // Handlers are called one by one, because invoking them together would stop at the first
        // that throws.
        foreach (var h in handlers.GetInvocationList().Cast<Action<T>>())
        {
            Safe(h, value);
        }
    }

    private void Safe<T>(Action<T>? callback, T value)
    {
        try
        {
            callback?.Invoke(value);
        }
        catch (Exception ex)
        {
            // A caller's fault must not leave the store half-way through an answer.
            _log($"store: a listener failed: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
