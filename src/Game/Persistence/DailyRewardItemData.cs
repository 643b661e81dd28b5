using System.Text.Json.Serialization;
using Curbside.Game.Foundation;

namespace Curbside.Game.Persistence;

/// <summary>One card of the day's reward grid.</summary>
public sealed class DailyRewardItemData
{
    [JsonPropertyOrder(0)]
    public RewardType type;

    /// <summary>Position of the card in the grid.</summary>
    [JsonPropertyOrder(1)]
    public int index;

    [JsonPropertyOrder(2)]
    public bool isOpened;
}
