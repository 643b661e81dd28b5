using Curbside.Platform.Store;

namespace Curbside.Game.Services;

/// <summary>One product the game registers with the store.</summary>
public sealed record MyProduct(string ProductId, ProductType ProductType);
