namespace Curbside.Platform.Store;

/// <summary>The one answer to a purchase request.</summary>
/// <param name="Order">The order, when one was made (purchased or pending).</param>
/// <param name="Reason">Why it failed or was cancelled, for the log.</param>
public sealed record PurchaseResult(PurchaseOutcome Outcome, string ProductId, StoreOrder? Order = null, string Reason = "");
