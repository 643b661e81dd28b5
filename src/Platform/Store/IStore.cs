namespace Curbside.Platform.Store;

/// <summary>
/// The in-app store. Calls come from the game's main thread; answers may arrive on any thread, so
/// the caller brings them back to its own thread. Every request gets exactly one answer.
/// </summary>
public interface IStore
{
    /// <summary>Starts the store; <paramref name="onReady"/> is called once, in bounded time, true when it can sell.</summary>
    void Initialize(Action<bool> onReady);

    bool IsReady { get; }

    /// <summary>The product, or null when the store does not know it (or has not started).</summary>
    StoreProduct? Find(string productId);

    /// <summary>
    /// Asks the player to buy a product. One purchase at a time: a request while another runs, a store
    /// that is not ready and an unknown product answer <see cref="PurchaseOutcome.Failed"/> at once.
    /// </summary>
    void Purchase(string productId, Action<PurchaseResult> onResult);

    /// <summary>A paid order that no request is waiting for: a payment completed later, or one from an earlier run.</summary>
    event Action<StoreOrder>? Delivered;

    /// <summary>Each change written to the store's records, after it is on disk.</summary>
    event Action<StoreOrder>? LedgerChanged;

    /// <summary>Paid orders the game has not granted yet (delivered again at each start until granted).</summary>
    IReadOnlyList<StoreOrder> Ungranted { get; }

    /// <summary>Granted orders the store has not been told of yet: acknowledge them, never grant them again.</summary>
    IReadOnlyList<StoreOrder> Unacknowledged { get; }

    /// <summary>Non-consumable products the player owns (restored from the store's records).</summary>
    IReadOnlyCollection<string> Owned { get; }

    /// <summary>The game granted the order and saved that to disk.</summary>
    void MarkGranted(string orderId);

    /// <summary>The purchase is finished; the store will not deliver it again.</summary>
    void Acknowledge(string orderId);

    /// <summary>The question open to the player now, if any; the game draws it and passes the answer on.</summary>
    StoreDialog? OpenDialog { get; }

    /// <summary>Raised when a dialog opens or closes (null), on the thread that caused it.</summary>
    event Action<StoreDialog?>? DialogChanged;

    /// <summary>Answers the open dialog; false when none is open.</summary>
    bool Answer(StoreAnswer answer);

    /// <summary>Completes the oldest payment left for later; false when there is none.</summary>
    bool CompleteOldestPending();
}
