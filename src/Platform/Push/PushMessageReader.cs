/*
 * Turns the bytes of one message into a PushMessage, and builds such bytes from a title and a
 * body. TryRead parses the JSON and hands the root to Read, which checks its shape and uses
 * TryText for the two visible texts. A refusal comes back as a reason with a null message, so a
 * caller gets one or the other. Nothing is kept between calls.
 */
using System.Text.Json;
using Curbside.Platform.Settings;

namespace Curbside.Platform.Push;

/// <summary>
/// Reads one message file: a JSON object with an optional "notification" object (string "title" and
/// "body") and an optional "data" object whose values are kept as text. Anything else is refused with why.
/// </summary>
public static class PushMessageReader
{
    public static bool TryRead(ReadOnlyMemory<byte> json, string source, out PushMessage? message, out string? why)
    {
        message = null;
        try
        {
            // The document is disposed on leaving this block, so Read copies values out as strings
            // and keeps no JsonElement.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            why = Read(doc.RootElement, source, out message);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line ? $"at line {line + 1}: " : "";
            why = $"not JSON ({where}{JsonMessages.FirstSentence(ex.Message)})";
        }
        return message != null;
    }

    private static string? Read(JsonElement root, string source, out PushMessage? message)
    {
        message = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return $"the message is {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
        }
        string? title = null, body = null;
        // Missing and null count the same here, so even {} is accepted, as a message without texts
        // or data.
        if (root.TryGetProperty("notification", out var note) && note.ValueKind != JsonValueKind.Null)
        {
            if (note.ValueKind != JsonValueKind.Object)
            {
                return "\"notification\" is not an object";
            }
            if (!TryText(note, "title", out title) || !TryText(note, "body", out body))
            {
                return "the notification's title and body must be texts";
            }
        }
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("data", out var pairs) && pairs.ValueKind != JsonValueKind.Null)
        {
            if (pairs.ValueKind != JsonValueKind.Object)
            {
                return "\"data\" is not an object";
            }
            foreach (var pair in pairs.EnumerateObject())
            {
                // A string loses its quotes, other values keep their JSON text: "5" and 5 both
                // give 5, null gives the word null. A repeated name keeps its last value.
                data[pair.Name] = pair.Value.ValueKind == JsonValueKind.String ? pair.Value.GetString()! : pair.Value.GetRawText();
            }
        }
        message = new PushMessage(title, body, data.Count == 0 ? PushMessage.NoData : data, source);
        return null;
    }

    /// <summary>
    /// False only for a value of the wrong type; a missing or null one is true with a null text.
    /// </summary>
    private static bool TryText(JsonElement obj, string name, out string? text)
    {
        text = null;
        if (!obj.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return true;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        text = value.GetString();
        return true;
    }

    /// <summary>The file an outside sender writes for a title and a body (a missing one is left out).</summary>
    public static byte[] Write(string? title, string? body)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block must end, flushing it, before the stream is copied.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("notification");
            if (title != null)
            {
                w.WriteString("title", title);
            }
            if (body != null)
            {
                w.WriteString("body", body);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }
}
