namespace Curbside.Platform.Store;

/// <summary>One product the store sells, with its price as the store shows it.</summary>
/// <param name="Price">The price in <paramref name="Currency"/>, for analytics.</param>
/// <param name="Currency">The ISO 4217 code.</param>
/// <param name="PriceText">The price as the player reads it ("$ 2.99").</param>
/// <param name="Title">The name the player reads ("Space Explorer"); the id when none is given.</param>
public sealed record StoreProduct(string Id, ProductType Type, decimal Price, string Currency, string PriceText, string? Title = null)
{
    public string Name => string.IsNullOrWhiteSpace(Title) ? Id : Title;
}
