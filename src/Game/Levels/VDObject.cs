using System.Text.Json.Serialization;

namespace Curbside.Game.Levels;

/// <summary>A level exchange document: the board entries and the passenger colours in queue order.</summary>
public sealed class VDObject
{
    [JsonPropertyName("VD")]
    public List<VDEntry>? VD { get; set; }

    [JsonPropertyName("pc")]
    public List<int>? pc { get; set; }
}
