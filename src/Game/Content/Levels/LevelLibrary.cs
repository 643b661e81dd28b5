using System.Numerics;
using System.Text.RegularExpressions;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;

namespace Curbside.Game.Content;

/// <summary>
/// The shipped levels: the level exchange documents "level_NNN.json" of this folder, embedded in the game,
/// read through the import rules into the level list in number order. A document that cannot be read is
/// logged and left out; if none can be read, one small built-in level keeps the game playable.
/// </summary>
public static partial class LevelLibrary
{
    public const string ResourcePrefix = "Curbside.Game.Content.Levels.";

    [GeneratedRegex(@"^level_(\d{3})\.json$")]
    private static partial Regex DocumentName();

    /// <summary>Names of the embedded documents in level order ("level_001.json", ...).</summary>
    public static IReadOnlyList<string> DocumentNames()
    {
        var names = new List<(int Number, string Name)>();
        foreach (string resource in typeof(LevelLibrary).Assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(ResourcePrefix, StringComparison.Ordinal))
            {
                continue;
            }
            string name = resource[ResourcePrefix.Length..];
            var m = DocumentName().Match(name);
            if (m.Success)
            {
                names.Add((int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), name));
            }
        }
        return names.OrderBy(n => n.Number).Select(n => n.Name).ToList();
    }

    /// <summary>The text of one embedded document.</summary>
    public static string ReadDocument(string name)
    {
        using var stream = typeof(LevelLibrary).Assembly.GetManifestResourceStream(ResourcePrefix + name)
            ?? throw new FileNotFoundException($"no shipped level document '{name}'");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Builds the level list from the shipped documents.</summary>
    public static LevelListSO Load(GameLog? log = null) =>
        Load(DocumentNames().Select(name => (name, ReadDocument(name))), log);

    /// <summary>Builds a level list from documents given as (name, text), in order.</summary>
    public static LevelListSO Load(IEnumerable<(string Name, string Json)> documents, GameLog? log = null)
    {
        var list = new LevelListSO { log = log };
        foreach (var (name, json) in documents)
        {
            try
            {
                var warnings = new List<string>();
                var level = LevelDocument.Import(json, name, warnings, log);
                level.name = Path.GetFileNameWithoutExtension(name);
                list.levelList.Add(level);
            }
            catch (LevelFormatException ex)
            {
                log?.Error($"shipped level left out: {ex.Message}");
            }
        }
        if (list.levelList.Count == 0)
        {
            log?.Error("no shipped level could be read; a built-in level is played");
            list.levelList.Add(Fallback());
            return list;
        }
        log?.Info($"{list.levelList.Count} shipped levels read.");
        return list;
    }

    /// <summary>One red car and its four passengers.</summary>
    public static LevelSO Fallback()
    {
        var level = new LevelSO { name = "fallback" };
        level.cars.Add(new CarModel(new List<SeatNum> { SeatNum.Four }, new Vector3(8f, 0f, 6f), Quaternion.Identity, new List<int> { 2 }, false));
        level.passengers.AddRange(new[] { 2, 2, 2, 2 });
        return level;
    }
}
