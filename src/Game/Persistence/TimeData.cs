using System.Text.Json.Serialization;

namespace Curbside.Game.Persistence;

/// <summary>Day, week, month and year of the last calendar rollover the game saw.</summary>
public sealed class TimeData
{
    [JsonPropertyOrder(0)]
    public int Day;

    [JsonPropertyOrder(1)]
    public int Week;

    [JsonPropertyOrder(2)]
    public int Month;

    [JsonPropertyOrder(3)]
    public int Year;
}
