/*
 * Runs FileKeyValueStore against real files in a temporary folder and checks which copy it loads,
 * what it writes and what it leaves on disk. A test first brings Save.bin and its .bak and .tmp
 * neighbours into some state, by ordinary saves through WriteValue or by DamagedFiles.Make, and
 * then calls Open, which loads a new store from the same folder as a restart would. Warnings
 * gather in one list that the assertions search. The fixed clock in Open makes the names of files
 * moved aside predictable, and a ScriptedStoreFiles passed to it lets a test fail or record the
 * disk steps.
 */
using System.Text;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Persistence;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private const string FileName = "Save.bin";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives every case
    /// its own folder and no case sees another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public FileKeyValueStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string MainPath => Path.Combine(_dir, FileName);

    /// <summary>
    /// Nothing but the files carries over from one call to the next. The fixed time, 5:06:07 on 4
    /// March 2026, is what the suffix ".damaged-20260304-050607" in the assertions comes from, so
    /// the two must change together.
    /// </summary>
    private FileKeyValueStore Open(IStoreFiles? files = null)
    {
        var store = new FileKeyValueStore(_dir, _warnings.Add, () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), files);
        store.Initialize(FileName);
        return store;
    }

    /// <summary>
    /// One whole run: load, set, save. Calling it with "one" and then "two" leaves "two" in
    /// Save.bin and "one" in Save.bin.bak, the starting point that many tests here build on.
    /// </summary>
    private void WriteValue(string value)
    {
        var store = Open();
        store.SetString("save_game", value);
        store.SaveToDisk();
    }

    [Fact]
    public void Records_survive_a_restart()
    {
        var store = Open();
        store.SetString("save_game", "{\"coin\":5} ünïcödé");
        store.SetString("other", "x");
        store.SaveToDisk();

        var again = Open();

        Assert.Equal(StoreLoadSource.File, again.LoadedFrom);
        Assert.Equal("{\"coin\":5} ünïcödé", again.GetString("save_game"));
        Assert.Equal("x", again.GetString("other"));
        // Covers both opens: a folder without a save is a normal start and must not warn either.
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Setting_replaces_an_existing_key_appends_a_new_one_and_ignores_an_empty_key()
    {
        var store = Open();
        store.SetString("a", "1");
        store.SetString("b", "2");
        store.SetString("a", "3");
        store.SetString("", "lost");
        store.SaveToDisk();

        var records = FileKeyValueStore.Decode(File.ReadAllBytes(MainPath));

        // Order counts here: "a" keeps its first place although its value was set last, and the
        // empty key is dropped without an exception.
        Assert.Equal(new[] { new KeyValuePair<string, string>("a", "3"), new("b", "2") }, records);
        Assert.Equal("", Open().GetString("missing"));
    }

    [Fact]
    public void An_empty_store_writes_no_file()
    {
        Open().SaveToDisk();

        Assert.False(File.Exists(MainPath));
    }

    [Fact]
    public void The_file_holds_a_header_the_values_as_base64_of_utf8_and_a_checksum()
    {
        WriteValue("héllo");

        string[] lines = File.ReadAllText(MainPath).Split('\n');

        Assert.Equal(FileKeyValueStore.Header, lines[0]);
        string base64 = Convert.ToBase64String(Encoding.UTF8.GetBytes("héllo"));
        Assert.Equal($"[{{\"key\":\"save_game\",\"value\":\"{base64}\"}}]", lines[1]);
        Assert.StartsWith("sha256 ", lines[2]);
        // A SHA-256 digest is 32 bytes, so 64 hexadecimal characters. The exact length also rules
        // out a carriage return before the line break.
        Assert.Equal(64, lines[2].Length - "sha256 ".Length);
    }

    [Fact]
    public void Each_write_keeps_the_file_it_replaces_as_the_backup()
    {
        WriteValue("one");
        WriteValue("two");

        Assert.Equal("two", FileKeyValueStore.Decode(File.ReadAllBytes(MainPath))[0].Value);
        Assert.Equal("one", FileKeyValueStore.Decode(File.ReadAllBytes(MainPath + ".bak"))[0].Value);
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    public static TheoryData<string> Damages => new(DamagedFiles.Containers.Concat(DamagedFiles.NotFiles));

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_untouched_and_the_backup_is_used(string how)
    {
        WriteValue("one");
        WriteValue("two");
        DamagedFiles.Make(MainPath, how);
        // A fingerprint is compared instead of the bytes because some of the damages are
        // directories or pipes, which cannot be read like a file.
        var damaged = DamagedFiles.Fingerprint(MainPath);

        var store = Open();

        Assert.Equal(StoreLoadSource.Backup, store.LoadedFrom);
        Assert.Equal("one", store.GetString("save_game"));
        string aside = Assert.Single(store.MovedAside);
        Assert.Equal(MainPath + ".damaged-20260304-050607", aside);
        Assert.Equal(damaged, DamagedFiles.Fingerprint(aside));
        // File.Exists would also be false for a directory, so only Inspect shows that nothing at
        // all is left under the name.
        Assert.Equal(StoreEntryKind.Missing, LocalStoreFiles.Instance.Inspect(MainPath).Kind);
        Assert.Contains(_warnings, w => w.StartsWith("Save.bin ") && w.Contains("kept as Save.bin.damaged-"));

        // The next write makes a new file and leaves the damaged copy alone.
        store.SetString("save_game", "three");
        store.SaveToDisk();
        Assert.Equal(damaged, DamagedFiles.Fingerprint(aside));
        Assert.Equal("three", Open().GetString("save_game"));
    }

    /// <summary>
    /// The expected texts are only the start of the warning. The size 1048577 is one byte more than
    /// 1 MiB (1024 * 1024 = 1048576).
    /// </summary>
    [Theory]
    [InlineData("directory", "Save.bin is a directory")]
    [InlineData("fifo", "Save.bin is empty, or not a regular file")]
    [InlineData("link to /dev/zero", "Save.bin is a link, not a regular file")]
    [InlineData("too large", "Save.bin is 1048577 bytes, larger than any save")]
    [InlineData("flipped byte", "Save.bin is damaged: the checksum does not match the records")]
    public void The_warning_says_what_is_wrong_with_the_file(string how, string says)
    {
        WriteValue("one");
        DamagedFiles.Make(MainPath, how);

        Open();

        Assert.Contains(_warnings, w => w.StartsWith(says, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_backup_beside_a_good_file_is_kept_aside_before_the_next_write_replaces_it(string how)
    {
        WriteValue("one");
        WriteValue("two");
        DamagedFiles.Make(MainPath + ".bak", how);
        var damaged = DamagedFiles.Fingerprint(MainPath + ".bak");

        // The good main file is loaded, yet the backup has to be dealt with as well: the save
        // renames Save.bin to Save.bin.bak, which would otherwise destroy the damaged copy.
        var store = Open();
        store.SetString("save_game", "three");
        store.SaveToDisk();

        Assert.Equal(StoreLoadSource.File, store.LoadedFrom);
        Assert.True(DamagedFiles.KeptAside(_dir, damaged));
        Assert.Contains(_warnings, w => w.StartsWith("Save.bin.bak "));
        Assert.Equal("two", FileKeyValueStore.Decode(File.ReadAllBytes(MainPath + ".bak"))[0].Value);
    }

    [Fact]
    public void With_file_and_backup_damaged_the_store_starts_empty_and_keeps_both_aside()
    {
        WriteValue("one");
        WriteValue("two");
        DamagedFiles.Make(MainPath, "truncated");
        DamagedFiles.Make(MainPath + ".bak", "garbage");

        var store = Open();

        Assert.Equal(StoreLoadSource.Empty, store.LoadedFrom);
        Assert.Equal("", store.GetString("save_game"));
        Assert.Equal(2, store.MovedAside.Count);
        Assert.All(store.MovedAside, p => Assert.True(File.Exists(p)));
        Assert.Contains(_warnings, w => w.Contains("started empty"));
        // Both copies get the same time stamp; their names differ because each keeps its own name,
        // with or without .bak, before the suffix.
        Assert.True(store.MovedAside.Count == 2 && File.Exists(MainPath + ".damaged-20260304-050607") && File.Exists(MainPath + ".bak.damaged-20260304-050607"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        WriteValue("one");
        DamagedFiles.Make(MainPath, "garbage");
        var first = Open().MovedAside.Single();
        // The damaged file was moved away, so this save creates a new Save.bin. As the clock
        // stands still, the second move would get the same stamped name and must pick another.
        WriteValue("two");
        DamagedFiles.Make(MainPath, "garbage");

        var second = Open().MovedAside.Single();

        Assert.NotEqual(first, second);
        Assert.True(File.Exists(first));
        Assert.True(File.Exists(second));
    }

    [Fact]
    public void A_write_cut_off_while_writing_the_temporary_file_loses_nothing()
    {
        WriteValue("one");
        WriteValue("two");
        // The crash left half a temporary file; the rename never happened.
        byte[] complete = FileKeyValueStore.Encode(new[] { new KeyValuePair<string, string>("save_game", "three") });
        // The last ten bytes belong to the checksum line, so the records are complete but cannot
        // be verified.
        File.WriteAllBytes(MainPath + ".tmp", complete[..(complete.Length - 10)]);

        var store = Open();

        Assert.Equal(StoreLoadSource.File, store.LoadedFrom);
        Assert.Equal("two", store.GetString("save_game"));
        store.SetString("save_game", "four");
        store.SaveToDisk();
        Assert.Equal("four", Open().GetString("save_game"));
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    [Fact]
    public void A_first_write_cut_off_before_its_rename_is_still_found()
    {
        File.WriteAllBytes(MainPath + ".tmp", FileKeyValueStore.Encode(new[] { new KeyValuePair<string, string>("save_game", "first") }));

        var store = Open();

        Assert.Equal(StoreLoadSource.Temporary, store.LoadedFrom);
        Assert.Equal("first", store.GetString("save_game"));
        // It is the only good copy: it becomes the file at once, so the next write cannot truncate it.
        Assert.Equal("first", FileKeyValueStore.Decode(File.ReadAllBytes(MainPath))[0].Value);
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    [Fact]
    public void A_write_on_a_full_disk_throws_and_leaves_the_file_and_its_backup_as_they_were()
    {
        WriteValue("one");
        WriteValue("two");
        byte[] main = File.ReadAllBytes(MainPath);
        byte[] bak = File.ReadAllBytes(MainPath + ".bak");
        var disk = new ScriptedStoreFiles { FullDisk = true };
        var store = Open(disk);
        store.SetString("save_game", "three");

        // ThrowsAny also accepts classes derived from IOException. The failure has to reach the
        // caller, who would otherwise take the save for done.
        var ex = Assert.ThrowsAny<IOException>(store.SaveToDisk);

        Assert.Contains("No space left", ex.Message);
        Assert.False(File.Exists(MainPath + ".tmp"));
        Assert.Equal(main, File.ReadAllBytes(MainPath));
        Assert.Equal(bak, File.ReadAllBytes(MainPath + ".bak"));
        Assert.Equal("two", Open().GetString("save_game"));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    [InlineData("")]
    public void A_directory_that_appears_in_the_way_of_a_write_is_moved_aside_and_the_save_goes_on(string suffix)
    {
        WriteValue("one");
        WriteValue("two");
        var store = Open();
        // Made after Open, so loading cannot have cleared it away: the save itself has to notice
        // the directory and move it.
        DamagedFiles.Make(MainPath + suffix, "directory");
        store.SetString("save_game", "three");

        store.SaveToDisk();

        Assert.Equal("three", Open().GetString("save_game"));
        string aside = Assert.Single(Directory.GetDirectories(_dir, "Save.bin*.damaged-*"));
        // The file inside shows that the directory was moved with its contents and not deleted and
        // made again.
        Assert.True(File.Exists(Path.Combine(aside, "inside.txt")));
        Assert.Contains(_warnings, w => w.StartsWith($"Save.bin{suffix} is a directory"));
    }

    [Fact]
    public void Each_save_writes_a_new_temporary_file_renames_it_and_then_syncs_the_folder()
    {
        WriteValue("one");
        var disk = new ScriptedStoreFiles();
        var store = Open(disk);
        // Drops the calls made while loading, so that only the steps of the save are compared.
        disk.Calls.Clear();
        store.SetString("save_game", "two");

        store.SaveToDisk();

        var steps = disk.Calls.Where(c => !c.StartsWith("inspect") && !c.StartsWith("read")).ToList();
        // The order is what protects the save. The new data is complete in .tmp before any name
        // changes, and between the two renames, when there is no Save.bin, both .bak and .tmp are
        // whole. The folder is synced last so that the renames themselves reach the disk.
        Assert.Equal(["mkdir", "write Save.bin.tmp", "rename Save.bin Save.bin.bak", "rename Save.bin.tmp Save.bin", "sync folder"], steps);
    }

    [Fact]
    public void A_link_left_at_the_temporary_name_is_not_followed()
    {
        WriteValue("one");
        string elsewhere = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not yours");
        // Writing through this link would overwrite elsewhere.txt, a file that is not the store's
        // own.
        File.CreateSymbolicLink(MainPath + ".tmp", elsewhere);

        WriteValue("two");

        Assert.Equal("not yours", File.ReadAllText(elsewhere));
        Assert.Equal("two", Open().GetString("save_game"));
    }

    [Fact]
    public void Clearing_deletes_the_file_and_its_backup_so_the_save_does_not_come_back()
    {
        // Two saves, so that a backup exists too. If Clear left it behind, the next load would
        // fall back to it and bring "one" back.
        WriteValue("one");
        WriteValue("two");
        var store = Open();

        store.Clear(FileName);

        Assert.False(File.Exists(MainPath));
        Assert.False(File.Exists(MainPath + ".bak"));
        Assert.Equal(StoreLoadSource.Empty, Open().LoadedFrom);
    }

    [Theory]
    [InlineData("../Save.bin")]
    [InlineData("sub/Save.bin")]
    [InlineData("/tmp/Save.bin")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("  ")]
    public void Only_a_plain_file_name_inside_the_data_folder_is_accepted(string fileName)
    {
        var store = new FileKeyValueStore(_dir);

        Assert.Throws<ArgumentException>(() => store.Initialize(fileName));
        Assert.Throws<ArgumentException>(() => store.Clear(fileName));
    }

    /// <summary>
    /// A check for Initialize: null accepts the copy, a text refuses it and ends up in the warning.
    /// With least 3, "5" gives null and "1" gives "'1' is below 3"; a missing or non-numeric value
    /// is refused as well.
    /// </summary>
    private static string? OnlyAbove(Func<string, string> get, int least) =>
        int.TryParse(get("save_game"), out int n) && n >= least ? null : $"'{get("save_game")}' is below {least}";

    [Fact]
    public void A_copy_whose_records_the_check_refuses_is_kept_aside_and_the_next_good_copy_is_used()
    {
        WriteValue("5");
        WriteValue("1");
        byte[] refused = File.ReadAllBytes(MainPath);

        var store = new FileKeyValueStore(_dir, _warnings.Add, () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        store.Initialize(FileName, get => OnlyAbove(get, 3));

        Assert.Equal(StoreLoadSource.Backup, store.LoadedFrom);
        Assert.Equal("5", store.GetString("save_game"));
        Assert.Equal(refused, File.ReadAllBytes(Assert.Single(store.MovedAside)));
        Assert.Contains(_warnings, w => w.Contains("holds no usable save: '1' is below 3"));
    }

    [Fact]
    public void When_the_check_refuses_every_copy_the_store_starts_empty_and_keeps_them_all()
    {
        WriteValue("1");
        WriteValue("2");
        // Makes a third readable copy, so the main file, the backup and the temporary file are all
        // there to be refused.
        File.Copy(MainPath, MainPath + ".tmp");

        var store = new FileKeyValueStore(_dir, _warnings.Add);
        store.Initialize(FileName, get => OnlyAbove(get, 3));

        Assert.Equal(StoreLoadSource.Empty, store.LoadedFrom);
        Assert.Equal(3, store.MovedAside.Count);
        Assert.DoesNotContain(Directory.GetFiles(_dir), p => !p.Contains(".damaged-"));
    }
}
