using Curbside.Game.Foundation;

namespace Curbside.Game.Economy;

/// <summary>
/// The endless treasure track, claimed strictly in order. A sold pack takes its gifts and price from the
/// shop's table, so what the track shows is what the store's grant pays, wherever the order completes.
/// </summary>
public sealed class TreasureSO
{
    public List<TreasureModel> list = new();

    public List<TreasureModel> List => list;

    /// <summary>The track the game ships.</summary>
    public static TreasureSO Default { get; } = Created();

    public static TreasureSO Created()
    {
        var so = new TreasureSO();
        so.LoadDatas();
        return so;
    }

    /// <summary>Fills the track with its fifteen packs.</summary>
    public void LoadDatas()
    {
        list.Clear();
        Free(Shuffle(1));
        Free(Coin(100));
        Free(Shuffle(1), Sort(1), Vip(1));
        Buy("endless_treasure_3");
        Free(Shuffle(1), Coin(200), Vip(1));
        Free(Shuffle(1), Coin(200), Sort(1));
        Free(Shuffle(1), Sort(1), Vip(1));
        Buy("endless_treasure_7");
        Free(Shuffle(2), Coin(500), Vip(2));
        Free(Shuffle(2), Coin(500), Sort(2));
        Free(Shuffle(2), Sort(2), Vip(2));
        Buy("endless_treasure_11");
        Free(Shuffle(3), Coin(1000), Vip(3));
        Free(Shuffle(3), Coin(1000), Sort(3));
        Free(Shuffle(3), Sort(3), Vip(3));
    }

    private void Free(params RewardData[] rewards) => list.Add(new TreasureModel(TreasureType.Free, "", 0f, [.. rewards]));

    private void Buy(string productId)
    {
        var pack = ShopPacks.Find(productId) ?? throw new InvalidOperationException($"The shop's table has no {productId}.");
        list.Add(new TreasureModel(TreasureType.Buy, productId, pack.EditorCost, ShopPacks.GetRewardsByProductId(productId)!));
    }

    private static RewardData Shuffle(int n) => new(n, RewardType.Shuffle);
    private static RewardData Sort(int n) => new(n, RewardType.Sort);
    private static RewardData Vip(int n) => new(n, RewardType.VipSpace);
    private static RewardData Coin(int n) => new(n, RewardType.Coin);
}
