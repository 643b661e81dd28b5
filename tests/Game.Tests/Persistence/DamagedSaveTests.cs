using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Storage;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Persistence;

/// <summary>
/// Every kind of damaged save file in each place it can stand, played through the whole game: a start, a
/// focus loss, a quit and a second start and quit. Each damaged file must be kept aside as it was, and the
/// game must go on from the best good copy (a new player only when there is none). Prints its figures.
/// </summary>
public sealed class DamagedSaveTests
{
    private readonly ITestOutputHelper _output;

    public DamagedSaveTests(ITestOutputHelper output) => _output = output;

    /// <summary>Where the damage stands, which good copies there are, and the level the game must go on from.</summary>
    private sealed record Arrangement(string Name, string[] Damaged, (string Suffix, int Level)[] Good, int Expect);

    private static readonly Arrangement[] Arrangements =
    [
        new("the file damaged, a good backup", [""], [(".bak", 7)], 7),
        new("a good file, the backup damaged", [".bak"], [("", 8)], 8),
        new("file and backup damaged, a complete temporary file", ["", ".bak"], [(".tmp", 9)], 9),
        new("only a damaged file", [""], [], 0),
    ];

    [Fact]
    public void Every_damaged_file_is_kept_aside_and_the_game_goes_on_from_the_best_good_copy()
    {
        int tried = 0;
        int recovered = 0;
        var failures = new List<string>();
        foreach (var arrangement in Arrangements)
        {
            foreach (string how in DamagedFiles.All)
            {
                var problems = Play(arrangement, how, out int placed);
                tried += placed;
                if (problems.Count == 0)
                {
                    recovered += placed;
                }
                failures.AddRange(problems.Select(p => $"{arrangement.Name}, {how}: {p}"));
            }
        }

        _output.WriteLine($"damaged saves: {DamagedFiles.All.Count()} kinds in {Arrangements.Length} places, {tried} damaged files tried, {recovered} recovered");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static List<string> Play(Arrangement arrangement, string how, out int placed)
    {
        var problems = new List<string>();
        using var folder = ScratchFolder.Create(Path.Combine(Path.GetTempPath(), "curbside-tests"));
        string dir = folder.FullPath;
        string main = Path.Combine(dir, SaveManager.FILE_SAVE);
        foreach (var (suffix, level) in arrangement.Good)
        {
            File.WriteAllBytes(main + suffix, DamagedFiles.Good(level, coin: 100 + level));
        }
        var damaged = new List<(StoreEntryKind, string)>();
        foreach (string suffix in arrangement.Damaged)
        {
            DamagedFiles.Make(main + suffix, how);
            damaged.Add(DamagedFiles.Fingerprint(main + suffix));
        }
        placed = damaged.Count;

        using (var game = new GameFixture(dir))
        {
            if (SaveManager.Level != arrangement.Expect)
            {
                problems.Add($"started at level {SaveManager.Level}, not {arrangement.Expect}");
            }
            game.World.SetFocus(false);
            game.Reopen();
            if (SaveManager.Level != arrangement.Expect)
            {
                problems.Add($"the second start is at level {SaveManager.Level}, not {arrangement.Expect}");
            }
            if (arrangement.Expect > 0 && SaveManager.Coin != 100 + arrangement.Expect)
            {
                problems.Add($"coins {SaveManager.Coin}, not {100 + arrangement.Expect}");
            }
        }
        foreach (var fingerprint in damaged.Distinct())
        {
            int kept = Directory.EnumerateFileSystemEntries(dir, "*.damaged-*").Count(p => DamagedFiles.Fingerprint(p) == fingerprint);
            if (kept < damaged.Count(d => d == fingerprint))
            {
                problems.Add("a damaged file was not kept aside as it was");
            }
        }
        foreach (string copy in new[] { main, main + ".bak" })
        {
            if (arrangement.Expect > 0 && DamagedFiles.LevelOf(FileKeyValueStore.Decode(File.ReadAllBytes(copy))[0].Value) != arrangement.Expect)
            {
                problems.Add($"{Path.GetFileName(copy)} no longer holds level {arrangement.Expect}");
            }
        }
        return problems;
    }
}
