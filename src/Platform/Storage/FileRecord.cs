using System.Text.Json.Serialization;

namespace Curbside.Platform.Storage;

/// <summary>One record as it appears in the store's file: the key and the Base64 of the value's UTF-8.</summary>
public sealed class FileRecord
{
    [JsonPropertyName("key")]
    public string? Key { get; set; }

    [JsonPropertyName("value")]
    public string? Value { get; set; }
}
