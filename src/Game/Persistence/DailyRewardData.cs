using System.Text.Json.Serialization;

namespace Curbside.Game.Persistence;

/// <summary>The day's reward: whether it may still be taken, and its cards.</summary>
public sealed class DailyRewardData
{
    [JsonPropertyOrder(0)]
    public bool canLogin = true;

    [JsonPropertyOrder(1)]
    public List<DailyRewardItemData> list = new();
}
