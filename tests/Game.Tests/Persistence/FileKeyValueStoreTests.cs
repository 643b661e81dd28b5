using System.Text;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Persistence;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private const string FileName = "Save.bin";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public FileKeyValueStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string MainPath => Path.Combine(_dir, FileName);

    private FileKeyValueStore Open()
    {
        var store = new FileKeyValueStore(_dir, _warnings.Add, () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        store.Initialize(FileName);
        return store;
    }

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

    public static TheoryData<string> Damages => new()
    {
        "truncated",
        "flipped byte",
        "garbage",
        "empty",
        "unknown header",
        "bad base64",
        "not utf8",
    };

    private void Damage(string path, string how)
    {
        byte[] good = File.ReadAllBytes(path);
        byte[] bad = how switch
        {
            "truncated" => good[..(good.Length / 2)],
            "flipped byte" => Flip(good, good.Length / 2),
            "garbage" => Encoding.UTF8.GetBytes("this is not a save"),
            "empty" => Array.Empty<byte>(),
            "unknown header" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace(FileKeyValueStore.Header, "curbside-store 9")),
            "bad base64" => ReChecksummed("[{\"key\":\"save_game\",\"value\":\"%%%\"}]"),
            "not utf8" => new byte[] { 0xC3, 0x28, 0xFF, 0xFE },
            _ => throw new ArgumentException(how),
        };
        File.WriteAllBytes(path, bad);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x01;
        return copy;
    }

    // A file whose checksum is right but whose records are not: only the record check can catch it.
    private static byte[] ReChecksummed(string body)
    {
        string sum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        return Encoding.UTF8.GetBytes($"{FileKeyValueStore.Header}\n{body}\nsha256 {sum}\n");
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_untouched_and_the_backup_is_used(string how)
    {
        WriteValue("one");
        WriteValue("two");
        Damage(MainPath, how);
        byte[] damaged = File.ReadAllBytes(MainPath);

        var store = Open();

        Assert.Equal(StoreLoadSource.Backup, store.LoadedFrom);
        Assert.Equal("one", store.GetString("save_game"));
        string aside = Assert.Single(store.MovedAside);
        Assert.Equal(MainPath + ".damaged-20260304-050607", aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.False(File.Exists(MainPath));
        Assert.Contains(_warnings, w => w.Contains("damaged"));

        // The next write makes a new file and leaves the damaged copy alone.
        store.SetString("save_game", "three");
        store.SaveToDisk();
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal("three", Open().GetString("save_game"));
    }

    [Fact]
    public void With_file_and_backup_damaged_the_store_starts_empty_and_keeps_both_aside()
    {
        WriteValue("one");
        WriteValue("two");
        Damage(MainPath, "truncated");
        Damage(MainPath + ".bak", "garbage");

        var store = Open();

        Assert.Equal(StoreLoadSource.Empty, store.LoadedFrom);
        Assert.Equal("", store.GetString("save_game"));
        Assert.Equal(2, store.MovedAside.Count);
        Assert.All(store.MovedAside, p => Assert.True(File.Exists(p)));
        Assert.Contains(_warnings, w => w.Contains("started empty"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        WriteValue("one");
        Damage(MainPath, "garbage");
        var first = Open().MovedAside.Single();
        WriteValue("two");
        Damage(MainPath, "garbage");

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
    }

    [Fact]
    public void A_failed_write_throws_and_leaves_the_last_good_file_as_it_was()
    {
        WriteValue("one");
        byte[] before = File.ReadAllBytes(MainPath);
        var store = Open();
        store.SetString("save_game", "two");
        // Something in the way of the temporary file: the write cannot even start.
        Directory.CreateDirectory(MainPath + ".tmp");

        Assert.ThrowsAny<IOException>(store.SaveToDisk);

        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Directory.Delete(MainPath + ".tmp");
        Assert.Equal("one", Open().GetString("save_game"));
    }

    [Fact]
    public void Clearing_deletes_the_file_and_its_backup_so_the_save_does_not_come_back()
    {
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

    [Fact]
    public void Keeping_aside_copies_the_file_that_was_read()
    {
        WriteValue("one");
        var store = Open();

        store.KeepAside("unreadable record");

        string aside = Assert.Single(store.MovedAside);
        Assert.Equal(File.ReadAllBytes(MainPath), File.ReadAllBytes(aside));
    }
}
