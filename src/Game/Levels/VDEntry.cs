using System.Text.Json.Serialization;
using Curbside.Game.Foundation;

namespace Curbside.Game.Levels;

/// <summary>One board entry of a level exchange document: a vehicle, or a garage with its queue.</summary>
public sealed class VDEntry
{
    /// <summary>Seat sizes as <see cref="SeatNum"/> values (0, 1, 2).</summary>
    [JsonPropertyName("t")]
    public List<int>? t { get; set; }

    /// <summary>Position: "x,y,z" with a point as decimal separator.</summary>
    [JsonPropertyName("p")]
    public string? p { get; set; }

    /// <summary>Rotation: "x,y,z,w".</summary>
    [JsonPropertyName("r")]
    public string? r { get; set; }

    /// <summary>Colour ids, index for index with <see cref="t"/>.</summary>
    [JsonPropertyName("c")]
    public List<int>? c { get; set; }

    /// <summary>The entry is a garage.</summary>
    [JsonPropertyName("g")]
    public bool g { get; set; }
}
