namespace Curbside.Platform.Store;

/// <summary>The question the store puts to the player: "Buy NAME for PRICE".</summary>
public sealed record StoreDialog(StoreProduct Product)
{
    public string Text => $"Buy {Product.Name} for {Product.PriceText}";
}
