using System.Globalization;
using Curbside.Game.Foundation;

namespace Curbside.Game.Persistence;

/// <summary>
/// The ranges saved numbers must stay in. A loaded value outside its range is brought back into it with a
/// warning; adding to a count stops at its end, so no count ever wraps around.
/// </summary>
public static class SaveLimits
{
    public const int MaxLevel = 999_999;
    public const int MaxCoin = 999_999_999;
    public const int MaxBoosterTurns = 99_999;

    /// <summary><paramref name="value"/> + <paramref name="bonus"/>, kept within 0 and <paramref name="max"/>.</summary>
    public static int Add(int value, int bonus, int max) => (int)Math.Clamp((long)value + bonus, 0, max);

    /// <summary>Brings every value back into its range; one warning per value changed.</summary>
    public static void Clamp(DataSave data, ICollection<string> warnings)
    {
        data.level = Clamp("level", data.level, MaxLevel, warnings);
        data.coin = Clamp("coin", data.coin, MaxCoin, warnings);
        var boosters = data.boosterData;
        boosters.shuffleTurn = Clamp("shuffleTurn", boosters.shuffleTurn, MaxBoosterTurns, warnings);
        boosters.sortTurn = Clamp("sortTurn", boosters.sortTurn, MaxBoosterTurns, warnings);
        boosters.vipSpaceTurn = Clamp("vipSpaceTurn", boosters.vipSpaceTurn, MaxBoosterTurns, warnings);
        data.treasureData.treasureIndex = Clamp("treasureIndex", data.treasureData.treasureIndex, ConstantInt.EndlessTreasureNums, warnings);
        var reward = data.luckyBoxData.rewardData;
        if (reward != null)
        {
            if (!Enum.IsDefined(reward.type))
            {
                warnings.Add($"saved lucky box reward of type {(int)reward.type} is no reward type; no box reward is pending");
                data.luckyBoxData.rewardData = null;
            }
            else
            {
                reward.number = Clamp("lucky box reward", reward.number, MaxCoin, warnings);
            }
        }
    }

    private static int Clamp(string name, int value, int max, ICollection<string> warnings)
    {
        int clamped = Math.Clamp(value, 0, max);
        if (clamped != value)
        {
            warnings.Add(string.Create(CultureInfo.InvariantCulture, $"saved {name} {value} is outside 0 to {max}; {clamped} is used"));
        }
        return clamped;
    }
}
