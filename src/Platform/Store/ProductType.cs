namespace Curbside.Platform.Store;

/// <summary>How the store treats a product; the values are the store's own.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
