namespace Curbside.Platform.Store;

public enum PurchaseOutcome
{
    /// <summary>Paid: grant <see cref="PurchaseResult.Order"/>, save, then acknowledge it.</summary>
    Purchased,
    /// <summary>Left to pay later: nothing to grant now; it arrives through <see cref="IStore.Delivered"/> when paid.</summary>
    Pending,
    Cancelled,
    Failed,
}
