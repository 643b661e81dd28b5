using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;

namespace Curbside.Game.Economy;

/// <summary>
/// Moves the saved treasure index along a track. A claim is written to disk before its gifts are credited,
/// so neither a double press nor a restart pays a pack twice; every move tells the open list.
/// </summary>
public static class TreasureTrack
{
    /// <summary>The pack to claim next; null once the track is finished.</summary>
    public static TreasureModel? Front(TreasureSO so)
    {
        int index = SaveManager.TreasureIndex;
        return index >= 0 && index < Math.Min(so.list.Count, ConstantInt.EndlessTreasureNums) ? so.list[index] : null;
    }

    /// <summary>Claims the free pack at <paramref name="index"/> and answers its gifts; null (nothing paid) unless it is the free pack at the front.</summary>
    public static List<RewardData>? ClaimFree(TreasureSO so, int index)
    {
        if (SaveManager.Instance == null || index != SaveManager.TreasureIndex || Front(so) is not { Type: TreasureType.Free } pack)
        {
            return null;
        }
        SaveManager.TreasureIndex = index + 1;
        SaveManager.SaveData();
        var rewards = pack.Rewards.Select(r => new RewardData(r.number, r.type)).ToList();
        Utils.GetReward(rewards);
        GameAction.OnClaimTreasure.Raise();
        return rewards;
    }

    /// <summary>
    /// A sold pack's product was paid (its gifts are the shop table's to pay). The track moves on only when that
    /// pack is still at the front: a payment that completes after a rollover, or after the player moved on, leaves it.
    /// </summary>
    public static bool AdvanceIfFront(TreasureSO so, string productId)
    {
        if (SaveManager.Instance is not { } save || so.list.All(p => p.ProductId != productId))
        {
            return false;
        }
        if (Front(so) is not { Type: TreasureType.Buy } pack || pack.ProductId != productId)
        {
            save.World.Log.Info($"Treasure pack {productId} paid while pack {SaveManager.TreasureIndex} is at the front: its gifts are paid, the track stays.");
            return false;
        }
        SaveManager.TreasureIndex += 1;
        GameAction.OnClaimTreasure.Raise();
        return true;
    }
}
