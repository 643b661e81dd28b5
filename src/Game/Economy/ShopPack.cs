using Curbside.Game.Foundation;

namespace Curbside.Game.Economy;

/// <summary>What one store product pays: its gifts in the order they are listed, and whether it switches adverts off.</summary>
public sealed record ShopPack(string ProductId, float EditorCost, IReadOnlyList<RewardData> Rewards, bool RemovesAds = false)
{
    /// <summary>The coins of a coin pack (its only gift); 0 for any other pack.</summary>
    public int Coins => Rewards is [{ type: RewardType.Coin } only] ? only.number : 0;
}
