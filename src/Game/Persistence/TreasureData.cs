using System.Text.Json.Serialization;

namespace Curbside.Game.Persistence;

/// <summary>Progress on the endless treasure track.</summary>
public sealed class TreasureData
{
    /// <summary>Packs claimed, 0 to 15.</summary>
    [JsonPropertyOrder(0)]
    public int treasureIndex;
}
