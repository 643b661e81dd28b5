namespace Curbside.Platform.Store;

/// <summary>Where an order stands in the ledger; each step only moves forward.</summary>
public enum PurchaseState
{
    /// <summary>Paid later: nothing to grant yet.</summary>
    Pending = 0,
    /// <summary>Paid: the game still has to grant it.</summary>
    Purchased = 1,
    /// <summary>The game granted and saved it; the store still has to be told.</summary>
    Granted = 2,
    Acknowledged = 3,
}
