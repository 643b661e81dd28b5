using System.Text.Json.Serialization;

namespace Curbside.Game.Persistence;

/// <summary>The themed packs: whether each may still be offered, and the date it was first offered.</summary>
public sealed class HomePackData
{
    [JsonPropertyOrder(0)]
    public bool canShowTropical = true;

    [JsonPropertyOrder(1)]
    public bool canShowSpace = true;

    [JsonPropertyOrder(2)]
    public string firstOpenTropicalTime = "";

    [JsonPropertyOrder(3)]
    public string firstOpenSpaceTime = "";
}
