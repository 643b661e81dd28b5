using System.Text.Json.Serialization;

namespace Curbside.Game.Persistence;

/// <summary>Pop-ups the home screen may show on its own.</summary>
public sealed class AutoShowData
{
    /// <summary>The rating prompt is armed.</summary>
    [JsonPropertyOrder(0)]
    public bool showRate;
}
