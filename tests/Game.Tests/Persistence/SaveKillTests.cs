using Curbside.Game.Persistence;
using Curbside.Platform.Storage;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Persistence;

/// <summary>
/// The process killed at every step of a save, and then again at every step of the next run's save,
/// from each way a player's folder may look. A kill may cost the save it interrupts, never an earlier one,
/// and never a damaged file that was there. Prints its figures (run with a detailed console logger).
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const string FileName = "Save.bin";
    private readonly ITestOutputHelper _output;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "curbside-tests", "kills-" + Guid.NewGuid().ToString("N"));

    public SaveKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A folder before the run, and the level a clean start reads from it (null: a new player).</summary>
    private sealed record Start(string Name, Action<string> Setup, int? Reads, string[] Damaged);

    private static readonly Start[] Starts =
    [
        new("a new folder", _ => { }, null, []),
        new("one save", main => Put(main, 1), 1, []),
        new("a save and its backup", main => { Put(main, 2); Put(main + ".bak", 1); }, 2, []),
        new("only a complete temporary file", main => Put(main + ".tmp", 1), 1, []),
        new("a backup and a temporary file cut off", main => { Put(main + ".bak", 1); File.WriteAllBytes(main + ".tmp", DamagedFiles.Good(2)[..40]); }, 1, []),
        new("a damaged file and a good backup", main => { DamagedFiles.Make(main, "flipped byte"); Put(main + ".bak", 1); }, 1, [""]),
        new("a good file and a damaged backup", main => { Put(main, 2); DamagedFiles.Make(main + ".bak", "truncated"); }, 2, [".bak"]),
        new("an unusable record and a good backup", main => { DamagedFiles.Make(main, "no level"); Put(main + ".bak", 1); }, 1, [""]),
        new("an unusable record, nothing else", main => DamagedFiles.Make(main, "nested 5000 deep"), null, [""]),
        new("a directory named Save.bin and a good backup", main => { DamagedFiles.Make(main, "directory"); Put(main + ".bak", 1); }, 1, [""]),
        new("a pipe named Save.bin.bak beside a good file", main => { Put(main, 2); DamagedFiles.Make(main + ".bak", "fifo"); }, 2, [".bak"]),
    ];

    private static void Put(string path, int level) => File.WriteAllBytes(path, DamagedFiles.Good(level));

    private static RecordsCheck Check => get => SaveJson.Problem(get(SaveManager.SAVE_GAME));

    /// <summary>One run: open the store, save this level. False when the kill came first.</summary>
    private static bool Run(string dir, int killAt, int level, out int steps)
    {
        var disk = new ScriptedStoreFiles { KillAt = killAt };
        try
        {
            var store = new FileKeyValueStore(dir, files: disk);
            store.Initialize(FileName, Check);
            store.SetString(SaveManager.SAVE_GAME, SaveJson.Serialize(new DataSave { level = level }));
            store.SaveToDisk();
            return true;
        }
        catch (SimulatedKill)
        {
            return false;
        }
        finally
        {
            steps = disk.Steps;
        }
    }

    /// <summary>What the next start of the game reads.</summary>
    private static int? Reads(string dir)
    {
        var store = new FileKeyValueStore(dir);
        store.Initialize(FileName, Check);
        return DamagedFiles.LevelOf(store.GetString(SaveManager.SAVE_GAME));
    }

    private string Fresh(Start start, out List<(StoreEntryKind, string)> damaged)
    {
        string dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string main = Path.Combine(dir, FileName);
        start.Setup(main);
        damaged = start.Damaged.Select(suffix => DamagedFiles.Fingerprint(main + suffix)).ToList();
        return dir;
    }

    private static bool StillThere(string dir, (StoreEntryKind, string) fingerprint) =>
        DamagedFiles.KeptAside(dir, fingerprint)
        || Directory.EnumerateFileSystemEntries(dir).Any(p => DamagedFiles.Fingerprint(p) == fingerprint);

    [Fact]
    public void A_kill_at_any_step_of_one_save_and_then_of_the_next_loses_no_completed_save()
    {
        int kills = 0;
        var lost = new List<string>();
        foreach (var start in Starts)
        {
            for (int k = 1; ; k++)
            {
                string dir = Fresh(start, out var damaged);
                bool done = Run(dir, k, 10, out _);
                if (done)
                {
                    // Past the last step: the save completed and the next start must read it.
                    if (Reads(dir) != 10)
                    {
                        lost.Add($"{start.Name}: a save that completed is not read back");
                    }
                    break;
                }
                kills++;
                int? afterOne = Reads(dir);
                if (afterOne != start.Reads && afterOne != 10)
                {
                    lost.Add($"{start.Name}, kill at step {k}: reads {afterOne?.ToString() ?? "a new player"}");
                }
                lost.AddRange(damaged.Where(d => !StillThere(dir, d)).Select(_ => $"{start.Name}, kill at step {k}: a damaged file is gone"));

                // The next run is killed too, at each of its own steps.
                for (int j = 1; ; j++)
                {
                    string again = Fresh(start, out _);
                    Run(again, k, 10, out _);
                    bool secondDone = Run(again, j, 11, out _);
                    int? afterTwo = Reads(again);
                    if (secondDone ? afterTwo != 11 : afterTwo != afterOne && afterTwo != 11)
                    {
                        lost.Add($"{start.Name}, kills at steps {k} and {j}: reads {afterTwo?.ToString() ?? "a new player"}, not {afterOne?.ToString() ?? "a new player"} or 11");
                    }
                    if (secondDone)
                    {
                        break;
                    }
                    kills++;
                }
            }
        }

        _output.WriteLine($"save kills: {Starts.Length} starting folders, {kills} kills tried, {lost.Count} saves lost");
        Assert.True(lost.Count == 0, string.Join("\n", lost));
        Assert.True(kills > 100, $"only {kills} kills were placed");
    }
}
