using System.Text.Json.Serialization;
using Curbside.Game.Foundation;

namespace Curbside.Game.Persistence;

/// <summary>The lucky box: when the last one came, whether one is offered, and its reward.</summary>
public sealed class LuckyBoxData
{
    /// <summary>Time of the last lucky box, in the clock's seconds.</summary>
    [JsonPropertyOrder(0)]
    public double luckyBoxTimeBefore;

    [JsonPropertyOrder(1)]
    public bool canShowLuckyBox;

    /// <summary>The pending box's reward; null (written as JSON null) while none is pending.</summary>
    [JsonPropertyOrder(2)]
    public RewardData? rewardData;
}
