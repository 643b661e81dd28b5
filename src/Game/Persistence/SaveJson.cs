using System.Text.Json;

namespace Curbside.Game.Persistence;

/// <summary>The JSON form of the saved record: public fields by name, in order; enums as numbers.</summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string Serialize(DataSave data) => JsonSerializer.Serialize(data, Options);

    /// <summary>The record in the text; null when the text is empty or JSON null. Throws JsonException when it does not parse.</summary>
    public static DataSave? Deserialize(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }
        var data = JsonSerializer.Deserialize<DataSave>(json, Options);
        data?.FillMissing();
        return data;
    }
}
