using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Curbside.Engine;

namespace Curbside.Game.Levels;

/// <summary>
/// Reading and writing level exchange documents. Import follows the document rules: a new definition,
/// the parsed object, <see cref="LevelSO.SetCars"/> then <see cref="LevelSO.SetPassengers"/>. What the rules
/// would only warn about (a position or rotation with the wrong count) is collected in the warnings; what
/// would break the board later (missing keys, non-numbers, values that are not finite) fails with a
/// <see cref="LevelFormatException"/> naming the document and the fault in the document's own words, and so
/// does a document beyond what any level can hold (<see cref="LevelLimits"/>), before anything is built.
/// </summary>
public static partial class LevelDocument
{
    public static LevelSO Import(string json, string source, ICollection<string>? warnings = null, GameLog? log = null)
    {
        if (json.Length > LevelLimits.MaxDocumentLength)
        {
            throw new LevelFormatException(source, $"the document is {json.Length} characters long; a level document has at most {LevelLimits.MaxDocumentLength}");
        }
        VDObject? doc;
        try
        {
            doc = Utils.ConvertLevelWrapper(json);
        }
        catch (JsonException ex)
        {
            throw new LevelFormatException(source, Explain(ex), ex);
        }
        if (doc == null)
        {
            throw new LevelFormatException(source, "the document is empty (null)");
        }
        if (doc.VD == null)
        {
            throw new LevelFormatException(source, "key \"VD\" (board entries) is missing");
        }
        if (doc.pc == null)
        {
            throw new LevelFormatException(source, "key \"pc\" (passenger colours) is missing");
        }
        for (int i = 0; i < doc.VD.Count; i++)
        {
            var e = doc.VD[i];
            if (e == null)
            {
                throw new LevelFormatException(source, $"entry {i} of \"VD\" is null");
            }
            if (e.t == null)
            {
                throw new LevelFormatException(source, $"entry {i}: key \"t\" (seat sizes) is missing");
            }
            if (e.c == null)
            {
                throw new LevelFormatException(source, $"entry {i}: key \"c\" (colours) is missing");
            }
            if (e.p == null)
            {
                throw new LevelFormatException(source, $"entry {i}: key \"p\" (position) is missing");
            }
            if (e.r == null)
            {
                throw new LevelFormatException(source, $"entry {i}: key \"r\" (rotation) is missing");
            }
        }
        CheckLimits(doc, source);
        var level = new LevelSO { name = Path.GetFileNameWithoutExtension(source) };
        var entryWarnings = new List<string>();
        for (int i = 0; i < doc.VD.Count; i++)
        {
            entryWarnings.Clear();
            CarModel model;
            try
            {
                model = new CarModel(doc.VD[i], entryWarnings);
            }
            catch (FormatException ex)
            {
                throw new LevelFormatException(source, $"entry {i}: {ex.Message}", ex);
            }
            if (!IsFinite(model.position) || !IsFinite(model.rotation))
            {
                throw new LevelFormatException(source, $"entry {i}: position or rotation is not a finite number");
            }
            foreach (var w in entryWarnings)
            {
                string text = $"entry {i}: {w}";
                warnings?.Add(text);
                log?.Warning($"{source}: {text}");
            }
            level.cars.Add(model);
        }
        level.SetPassengers(doc.pc);
        return level;
    }

    /// <summary>Reads and imports a file; an unreadable file is a <see cref="LevelFormatException"/> too.</summary>
    public static LevelSO ImportFile(string path, ICollection<string>? warnings = null, GameLog? log = null)
    {
        string json;
        try
        {
            if (Directory.Exists(path))
            {
                throw new LevelFormatException(path, "is a directory, not a level document");
            }
            // A pipe or a device shows length 0 and is never opened; a huge file is never read whole.
            long length = new FileInfo(path).Length;
            if (length == 0)
            {
                throw new LevelFormatException(path, "is empty, or not a regular file");
            }
            if (length > LevelLimits.MaxDocumentLength)
            {
                throw new LevelFormatException(path, $"is {length} bytes long; a level document has at most {LevelLimits.MaxDocumentLength}");
            }
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(path, $"cannot be read: {ex.Message}", ex);
        }
        var level = Import(json, path, warnings, log);
        level.name = Path.GetFileNameWithoutExtension(path);
        return level;
    }

    /// <summary>The document of a definition, one board entry per line.</summary>
    public static string Export(LevelSO level)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"VD\": [\n");
        for (int i = 0; i < level.cars.Count; i++)
        {
            var c = level.cars[i];
            sb.Append("    {\"t\": [").AppendJoin(", ", c.seatNums.Select(s => (int)s)).Append("], ");
            sb.Append("\"p\": \"").Append(Num(c.position.X)).Append(',').Append(Num(c.position.Y)).Append(',').Append(Num(c.position.Z)).Append("\", ");
            sb.Append("\"r\": \"").Append(Num(c.rotation.X)).Append(',').Append(Num(c.rotation.Y)).Append(',').Append(Num(c.rotation.Z)).Append(',').Append(Num(c.rotation.W)).Append("\", ");
            sb.Append("\"c\": [").AppendJoin(", ", c.colors).Append("], ");
            sb.Append("\"g\": ").Append(c.isGarage ? "true" : "false").Append('}');
            sb.Append(i + 1 < level.cars.Count ? ",\n" : "\n");
        }
        sb.Append("  ],\n  \"pc\": [").AppendJoin(", ", level.passengers).Append("]\n}\n");
        return sb.ToString();
    }

    private static string Num(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Refuses what no level can hold, by counting, before a single entry is built.</summary>
    private static void CheckLimits(VDObject doc, string source)
    {
        if (doc.VD!.Count > LevelLimits.MaxEntries)
        {
            throw new LevelFormatException(source, $"\"VD\" has {doc.VD.Count} board entries; a level has at most {LevelLimits.MaxEntries}");
        }
        if (doc.pc!.Count > LevelLimits.MaxPassengers)
        {
            throw new LevelFormatException(source, $"\"pc\" has {doc.pc.Count} passengers; a level has at most {LevelLimits.MaxPassengers}");
        }
        int vehicles = 0;
        for (int i = 0; i < doc.VD.Count; i++)
        {
            var e = doc.VD[i];
            int queue = Math.Max(e.t!.Count, e.c!.Count);
            if (queue > LevelLimits.MaxGarageQueue)
            {
                string what = e.g ? $"a garage queue of {queue} vehicles; a garage holds at most" : $"{queue} seat sizes or colours; an entry has at most";
                throw new LevelFormatException(source, $"entry {i}: {what} {LevelLimits.MaxGarageQueue}");
            }
            vehicles += e.g ? e.t.Count : 1;
            CheckNumbers(source, i, "p", e.p!, "three numbers separated by commas");
            CheckNumbers(source, i, "r", e.r!, "four numbers separated by commas");
        }
        if (vehicles > LevelLimits.MaxVehicles)
        {
            throw new LevelFormatException(source, $"{vehicles} vehicles on the board and in garages; a level has at most {LevelLimits.MaxVehicles}");
        }
    }

    private static void CheckNumbers(string source, int entry, string key, string text, string should)
    {
        if (text.Length > LevelLimits.MaxNumbersText)
        {
            throw new LevelFormatException(source, $"entry {entry}: \"{key}\" must be {should}, not {text.Length} characters");
        }
        try
        {
            Utils.ConvertStringToFloat(text);
        }
        catch (FormatException ex)
        {
            throw new LevelFormatException(source, $"entry {entry}: \"{key}\" must be {should} ({ex.Message})", ex);
        }
    }

    [GeneratedRegex(@"^\$\.VD\[(\d+)\](?:\.(\w+))?")]
    private static partial Regex EntryPath();

    /// <summary>What the document should hold where the parser stopped; the parser's own words name .NET types.</summary>
    private static string Explain(JsonException ex)
    {
        string path = ex.Path ?? "$";
        bool wrongType = ex.Message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal);
        if (!wrongType)
        {
            string where = ex.LineNumber.HasValue ? $" (line {ex.LineNumber + 1}, position {ex.BytePositionInLine + 1})" : "";
            return $"not a valid level document{where}: {FirstSentence(ex.Message)}";
        }
        var entry = EntryPath().Match(path);
        if (entry.Success)
        {
            string i = entry.Groups[1].Value;
            return entry.Groups[2].Value switch
            {
                "t" => $"entry {i}: \"t\" must be a list of seat sizes, each 0, 1 or 2",
                "c" => $"entry {i}: \"c\" must be a list of colour ids (whole numbers)",
                "p" => $"entry {i}: \"p\" must be three numbers separated by commas, in quotes",
                "r" => $"entry {i}: \"r\" must be four numbers separated by commas, in quotes",
                "g" => $"entry {i}: \"g\" must be true or false",
                _ => $"entry {i} must be an object with \"t\", \"p\", \"r\", \"c\" and \"g\"",
            };
        }
        if (path.StartsWith("$.VD", StringComparison.Ordinal))
        {
            return "\"VD\" must be a list of board entries";
        }
        if (path.StartsWith("$.pc", StringComparison.Ordinal))
        {
            return "\"pc\" must be a list of passenger colour ids (whole numbers)";
        }
        return "a level document must be a JSON object with \"VD\" and \"pc\"";
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        string sentence = (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
        return sentence.Length > 120 ? sentence[..120] + "..." : sentence;
    }
}
