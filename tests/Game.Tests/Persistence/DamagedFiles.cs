using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Curbside.Game.Persistence;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Persistence;

/// <summary>Save files as a player's disk may hold them: good ones, damaged containers, unusable records and things that are no file at all.</summary>
public static class DamagedFiles
{
    /// <summary>The container is broken: the store itself refuses these.</summary>
    public static readonly string[] Containers =
    [
        "truncated", "flipped byte", "garbage", "empty", "unknown header", "bad base64", "not utf8", "too large",
    ];

    /// <summary>No file at all.</summary>
    public static readonly string[] NotFiles = ["directory", "fifo", "link to /dev/zero", "dangling link"];

    /// <summary>An intact container whose "save_game" record cannot be played from.</summary>
    public static readonly string[] Records =
    [
        "wrong types", "coin 1e12", "nested 5000 deep", "null", "empty value", "{}", "no level", "no save_game key",
        "not json", "an array", "level 1.5",
    ];

    public static IEnumerable<string> All => Containers.Concat(NotFiles).Concat(Records);

    /// <summary>The file of a good save at this level, with this many coins.</summary>
    public static byte[] Good(int level, int coin = 0) => Container(SaveJson.Serialize(new DataSave { level = level, coin = coin }));

    public static byte[] Container(string record, string key = SaveManager.SAVE_GAME) =>
        FileKeyValueStore.Encode(new[] { new KeyValuePair<string, string>(key, record) });

    /// <summary>The level of a saved record, or null when there is none.</summary>
    public static int? LevelOf(string record) => SaveJson.Problem(record) == null ? SaveJson.Deserialize(record)!.level : null;

    /// <summary>Puts this damage at the path (replacing what is there).</summary>
    public static void Make(string path, string how)
    {
        Remove(path);
        byte[] good = Good(3, 40);
        switch (how)
        {
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "someone's notes");
                return;
            case "fifo":
                if (mkfifo(path, 0x1B6) != 0)
                {
                    throw new IOException($"mkfifo failed ({Marshal.GetLastPInvokeError()})");
                }
                return;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".nowhere");
                return;
        }
        File.WriteAllBytes(path, how switch
        {
            "truncated" => good[..(good.Length / 2)],
            "flipped byte" => Flip(good, good.Length / 2),
            "garbage" => Encoding.UTF8.GetBytes("this is not a save"),
            "empty" => [],
            "unknown header" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace(FileKeyValueStore.Header, "curbside-store 9")),
            "bad base64" => ReChecksummed("[{\"key\":\"save_game\",\"value\":\"%%%\"}]"),
            "not utf8" => [0xC3, 0x28, 0xFF, 0xFE],
            "too large" => new byte[FileKeyValueStore.MaxFileBytes + 1],
            "wrong types" => Container("{\"coin\":\"many\",\"level\":{}}"),
            "coin 1e12" => Container("{\"coin\":1e12,\"level\":4}"),
            "nested 5000 deep" => Container("{\"level\":2,\"x\":" + new string('[', 5000) + new string(']', 5000) + "}"),
            "null" => Container("null"),
            "empty value" => Container(""),
            "{}" => Container("{}"),
            "no level" => Container("{\"coin\":500,\"boosterData\":{\"sortTurn\":3}}"),
            "no save_game key" => Container("{\"level\":6}", key: "something_else"),
            "not json" => Container("{\"level\":7,"),
            "an array" => Container("[1,2,3]"),
            "level 1.5" => Container("{\"level\":1.5}"),
            _ => throw new ArgumentException(how),
        });
    }

    /// <summary>What identifies the damaged entry: its kind and, for a file, its bytes.</summary>
    public static (StoreEntryKind Kind, string Bytes) Fingerprint(string path)
    {
        var entry = LocalStoreFiles.Instance.Inspect(path);
        string bytes = entry.Kind == StoreEntryKind.File && entry.Length > 0
            ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))
            : entry.Kind == StoreEntryKind.Link ? new FileInfo(path).LinkTarget! : "";
        return (entry.Kind, bytes);
    }

    /// <summary>Whether an entry with this fingerprint stands in the folder under a name set aside for damaged copies.</summary>
    public static bool KeptAside(string folder, (StoreEntryKind Kind, string Bytes) fingerprint) =>
        Directory.EnumerateFileSystemEntries(folder, "*.damaged-*").Any(p => Fingerprint(p) == fingerprint);

    public static void Remove(string path)
    {
        var kind = LocalStoreFiles.Instance.Inspect(path).Kind;
        if (kind == StoreEntryKind.Directory)
        {
            Directory.Delete(path, recursive: true);
        }
        else if (kind != StoreEntryKind.Missing)
        {
            File.Delete(path);
        }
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
        string sum = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        return Encoding.UTF8.GetBytes($"{FileKeyValueStore.Header}\n{body}\nsha256 {sum}\n");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
