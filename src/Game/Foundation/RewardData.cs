using System.Text.Json.Serialization;

namespace Curbside.Game.Foundation;

/// <summary>A gift: how many of what.</summary>
public sealed class RewardData
{
    [JsonPropertyOrder(0)]
    public int number;

    [JsonPropertyOrder(1)]
    public RewardType type;

    public RewardData()
    {
    }

    public RewardData(int number, RewardType type)
    {
        this.number = number;
        this.type = type;
    }
}
