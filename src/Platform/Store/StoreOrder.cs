namespace Curbside.Platform.Store;

/// <summary>An order of the ledger as it stands now.</summary>
public sealed record StoreOrder(string OrderId, string ProductId, PurchaseState State, DateTimeOffset Time);
