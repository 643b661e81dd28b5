using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Curbside.Engine;

namespace Curbside.Game.Levels;

/// <summary>
/// Reading and writing level exchange documents. Import follows the document rules: a new definition,
/// the parsed object, <see cref="LevelSO.SetCars"/> then <see cref="LevelSO.SetPassengers"/>. What the rules
/// would only warn about (a position or rotation with the wrong count) is collected in the warnings; what
/// would break the board later (missing keys, non-numbers, values that are not finite) fails with a
/// <see cref="LevelFormatException"/> naming the document and the fault.
/// </summary>
public static class LevelDocument
{
    public static LevelSO Import(string json, string source, ICollection<string>? warnings = null, GameLog? log = null)
    {
        VDObject? doc;
        try
        {
            doc = Utils.ConvertLevelWrapper(json);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber.HasValue ? $" (line {ex.LineNumber + 1}, {ex.Path})" : "";
            throw new LevelFormatException(source, $"not a valid level document{where}: {FirstSentence(ex.Message)}", ex);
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

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
