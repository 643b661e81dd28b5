namespace Curbside.Platform.Store;

/// <summary>What the player answers in the purchase dialog.</summary>
public enum StoreAnswer
{
    Buy,
    Cancel,
    Fail,
    /// <summary>The payment is left to complete later (a deferred payment).</summary>
    Later,
}
