using System.Text.Json;

namespace Curbside.Game.Persistence;

/// <summary>The JSON form of the saved record: public fields by name, in order; enums as numbers.</summary>
public static class SaveJson
{
    public static string Serialize(DataSave data) => JsonSerializer.Serialize(data, SaveJsonContext.Default.DataSave);

    /// <summary>The record in the text; null when the text is empty or JSON null. Throws JsonException when it does not parse.</summary>
    public static DataSave? Deserialize(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }
        var data = JsonSerializer.Deserialize(json, SaveJsonContext.Default.DataSave);
        data?.FillMissing();
        return data;
    }

    /// <summary>
    /// Why a saved text cannot be played from, or null when it can: it must be a record with a level, every
    /// value of its type and size. A record that fails here is never loaded, so it never replaces a good one.
    /// </summary>
    public static string? Problem(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return "the record is empty";
        }
        try
        {
            return Deserialize(json) == null ? "the record is null" : null;
        }
        catch (JsonException ex)
        {
            return "the record does not parse: " + Plain(ex);
        }
    }

    // The serializer's own text names .NET types; the path and position say enough.
    private static string Plain(JsonException ex)
    {
        string where = ex.Path is { Length: > 0 } path ? $" at {path}" : "";
        if (ex.Message.Contains("missing required properties", StringComparison.Ordinal))
        {
            return "it has no \"level\"";
        }
        if (ex.Message.Contains("maximum configured depth", StringComparison.Ordinal))
        {
            return "it is nested too deep" + where;
        }
        if (ex.Message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal))
        {
            return "a value has the wrong type or is out of range" + where;
        }
        return "it is not valid JSON" + where;
    }
}
