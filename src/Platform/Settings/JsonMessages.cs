using System.Text.Json;

namespace Curbside.Platform.Settings;

/// <summary>How the messages about a JSON file the player writes name what they found.</summary>
public static class JsonMessages
{
    /// <summary>"an object", "a list", "null", the text "..." or the number as written.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        _ => value.GetRawText(),
    };

    /// <summary>The parser's message without its position trailer (the line is given already).</summary>
    public static string FirstSentence(string message)
    {
        foreach (string trailer in new[] { " Path:", " LineNumber:" })
        {
            int cut = message.IndexOf(trailer, StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }
        }
        return message;
    }
}
