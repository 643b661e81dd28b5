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

    /// <summary>Builds the level list from the shipped documents, every one read now.</summary>
    public static LevelListSO Load(GameLog? log = null) =>
        Load(DocumentNames().Select(name => (name, ReadDocument(name))), log);

    /// <summary>
    /// The shipped level list for play: each document is read when its level is first played, since a
    /// start needs one level and reading all of them held the first frame back. A document that cannot
    /// be read is logged then and its level played as the built-in one, so the numbers of the others
    /// stay as shipped.
    /// </summary>
    public static LevelListSO LoadWhenPlayed(GameLog? log = null) => LoadWhenPlayed(DocumentNames(), ReadDocument, log);

    /// <summary>A level list of the named documents, each read through <paramref name="read"/> when first played.</summary>
    public static LevelListSO LoadWhenPlayed(IReadOnlyList<string> names, Func<string, string> read, GameLog? log = null)
    {
        if (names.Count == 0)
        {
            return Load([], log);
        }
        var list = new LevelListSO { log = log };
        var done = new bool[names.Count];
        foreach (string name in names)
        {
            list.levelList.Add(new LevelSO { name = Path.GetFileNameWithoutExtension(name) });
        }
        list.prepare = index =>
        {
            if (index < 0 || index >= done.Length || done[index])
            {
                return;
            }
            done[index] = true;
            string name = names[index];
            try
            {
                list.levelList[index] = Import(name, read(name), log);
            }
            catch (LevelFormatException ex)
            {
                log?.Error($"shipped level {name} cannot be read, the built-in level is played instead: {ex.Message}");
                list.levelList[index] = Fallback();
            }
        };
        log?.Info($"{names.Count} shipped levels, each read when first played.");
        return list;
    }

    private static LevelSO Import(string name, string json, GameLog? log)
    {
        var level = LevelDocument.Import(json, name, new List<string>(), log);
        level.name = Path.GetFileNameWithoutExtension(name);
        return level;
    }

    /// <summary>Builds a level list from documents given as (name, text), in order.</summary>
    public static LevelListSO Load(IEnumerable<(string Name, string Json)> documents, GameLog? log = null)
    {
        var list = new LevelListSO { log = log };
        foreach (var (name, json) in documents)
        {
            try
            {
                list.levelList.Add(Import(name, json, log));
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
