using System.Text.Json.Serialization;
using Curbside.Game.Foundation;

namespace Curbside.Game.Persistence;

/// <summary>The day's reward: whether it may still be taken, and its cards.</summary>
public sealed class DailyRewardData
{
    [JsonPropertyOrder(0)]
    public bool canLogin = true;

    [JsonPropertyOrder(1)]
    public List<DailyRewardItemData> list = new();

    /// <summary>The kinds hidden in a grid, three cards each, in the order they are dealt.</summary>
    public static readonly RewardType[] Kinds = [RewardType.Coin, RewardType.Shuffle, RewardType.VipSpace, RewardType.Sort];

    public const int Size = 12;

    /// <summary>Deals a new closed grid: each kind on three places drawn by <paramref name="pick"/> (0 to n−1); entry i is place i.</summary>
    public void SetData(Func<int, int> pick)
    {
        list.Clear();
        var free = Enumerable.Range(0, Size).ToList();
        foreach (var kind in Kinds)
        {
            for (int i = 0; i < 3; i++)
            {
                int at = Math.Clamp(pick(free.Count), 0, free.Count - 1);
                list.Add(new DailyRewardItemData { type = kind, index = free[at], isOpened = false });
                free.RemoveAt(at);
            }
        }
        list.Sort((a, b) => a.index.CompareTo(b.index));
    }
}
