using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

// The shared helper class lives with the level helpers; this part credits gifts to the saved state.
namespace Curbside.Game.Levels;

public static partial class Utils
{
    /// <summary>Credits one gift: coins or booster turns. Tickets and negative amounts are refused with a warning.</summary>
    public static void GetReward(RewardData reward) => GetReward(reward.number, reward.type);

    /// <summary>Credits each gift of the list in order.</summary>
    public static void GetReward(List<RewardData> rewards)
    {
        foreach (var reward in rewards)
        {
            GetReward(reward);
        }
    }

    /// <inheritdoc cref="GetReward(RewardData)"/>
    public static void GetReward(int number, RewardType type)
    {
        if (number < 0)
        {
            // A gift never takes anything away; prices go through SaveManager.SpendCoin.
            SaveManager.Instance?.World.Log.Warning($"A gift of {number} {type} was refused: gifts cannot be negative.");
            return;
        }
        switch (type)
        {
            case RewardType.Coin:
                SaveManager.ChangedCoin(number);
                break;
            case RewardType.Shuffle:
            case RewardType.Sort:
            case RewardType.VipSpace:
                SaveManager.ChangedBooster(ToBooster(type), number);
                break;
            case RewardType.Ticket:
                SaveManager.Instance?.World.Log.Warning($"A gift of {number} tickets was not credited: tickets are not kept.");
                break;
        }
    }

    /// <summary>The booster of a booster gift (reward type − 1).</summary>
    public static BoosterType ToBooster(RewardType type) => (BoosterType)((int)type - 1);
}
