using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Curbside.Platform.Storage;

/// <summary>
/// String records in one file of a data folder. The file is three lines:
/// <code>
/// curbside-store 1
/// [{"key":"...","value":"&lt;Base64 of the value's UTF-8&gt;"}, ...]
/// sha256 &lt;hex of the second line's UTF-8 bytes&gt;
/// </code>
/// A write goes to "&lt;file&gt;.tmp", is flushed to the disk and then renamed over the file, keeping the file
/// it replaces as "&lt;file&gt;.bak"; a crash at any point leaves a complete file or the previous one.
/// A file that is damaged or cannot be read is renamed to "&lt;file&gt;.damaged-&lt;UTC time&gt;", never
/// overwritten, and the store starts from the backup, else a complete temporary file, else empty.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string Header = "curbside-store 1";
    private const string ChecksumPrefix = "sha256 ";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly KeyValueRecords _records = new();
    private readonly Action<string> _warn;
    private readonly Func<DateTime> _utcNow;
    private string? _fileName;
    private string? _loadedPath;
    private bool _readOnly;

    /// <param name="dataFolder">Folder of the file; created on the first write.</param>
    /// <param name="warn">Where problems with the files are reported (moved aside, backup used).</param>
    /// <param name="utcNow">Clock for the names of files moved aside.</param>
    public FileKeyValueStore(string dataFolder, Action<string>? warn = null, Func<DateTime>? utcNow = null)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        _warn = warn ?? (_ => { });
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string DataFolder { get; }

    /// <summary>Where the records came from when the store was initialised.</summary>
    public StoreLoadSource LoadedFrom { get; private set; }

    /// <summary>The files moved aside while initialising, full paths.</summary>
    public List<string> MovedAside { get; } = new();

    public string FilePath => Path.Combine(DataFolder, _fileName ?? throw new InvalidOperationException("The store is not initialised."));

    public void Initialize(string fileName)
    {
        _fileName = CheckFileName(fileName);
        _records.Clear();
        MovedAside.Clear();
        _readOnly = false;
        _loadedPath = null;
        LoadedFrom = StoreLoadSource.Empty;

        string main = FilePath;
        if (TryLoad(main, moveAsideWhenBad: true))
        {
            LoadedFrom = StoreLoadSource.File;
            return;
        }
        if (TryLoad(main + ".bak", moveAsideWhenBad: true))
        {
            LoadedFrom = StoreLoadSource.Backup;
            _warn($"'{fileName}' was missing or damaged; started from its backup.");
            return;
        }
        // A temporary file that passes its checksum is a complete write cut off before the rename.
        if (TryLoad(main + ".tmp", moveAsideWhenBad: false))
        {
            LoadedFrom = StoreLoadSource.Temporary;
            _warn($"'{fileName}' was missing; started from a complete write that had not been renamed.");
            return;
        }
        if (MovedAside.Count > 0)
        {
            _warn($"'{fileName}' and its backup could not be used; started empty.");
        }
    }

    public string GetString(string key) => _records.Get(key);

    public void SetString(string key, string value) => _records.Set(key, value);

    public void SaveToDisk()
    {
        if (_records.Count == 0)
        {
            return;
        }
        string main = FilePath;
        if (_readOnly)
        {
            throw new IOException($"'{_fileName}' could not be read or moved aside, so it is not overwritten.");
        }
        try
        {
            Write(main, Encode(_records.Items));
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"'{_fileName}' could not be written: {ex.Message}", ex);
        }
        _loadedPath = main;
    }

    private void Write(string main, byte[] bytes)
    {
        Directory.CreateDirectory(DataFolder);
        string tmp = main + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(main))
        {
            // The rename is atomic; the replaced file stays as the backup.
            File.Replace(tmp, main, main + ".bak", ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(tmp, main);
        }
    }

    public void Clear(string fileName)
    {
        string main = Path.Combine(DataFolder, CheckFileName(fileName));
        // The backup goes too, or the next start would bring the cleared save back.
        foreach (var path in new[] { main, main + ".bak", main + ".tmp" })
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
    }

    public void KeepAside(string reason)
    {
        if (_loadedPath == null || !File.Exists(_loadedPath))
        {
            return;
        }
        string aside = AsideName(FilePath);
        File.Copy(_loadedPath, aside);
        MovedAside.Add(aside);
        _warn($"A copy of '{Path.GetFileName(_loadedPath)}' was kept as '{Path.GetFileName(aside)}': {reason}");
    }

    /// <summary>The file's bytes for these records; public so tests and tools can write a file by hand.</summary>
    public static byte[] Encode(IEnumerable<KeyValuePair<string, string>> records)
    {
        var encoded = records.Select(r => new FileRecord { Key = r.Key, Value = Convert.ToBase64String(StrictUtf8.GetBytes(r.Value)) }).ToList();
        string body = JsonSerializer.Serialize(encoded, StoreJson.Default.ListFileRecord);
        string checksum = Convert.ToHexStringLower(SHA256.HashData(StrictUtf8.GetBytes(body)));
        return StrictUtf8.GetBytes($"{Header}\n{body}\n{ChecksumPrefix}{checksum}\n");
    }

    /// <summary>The records of a file's bytes; throws <see cref="InvalidDataException"/> when they are not a whole, good file.</summary>
    public static List<KeyValuePair<string, string>> Decode(byte[] bytes)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException ex)
        {
            throw new InvalidDataException("The file is not UTF-8 text.", ex);
        }
        string[] lines = text.Split('\n');
        if (lines.Length != 4 || lines[3].Length != 0)
        {
            throw new InvalidDataException("The file does not have its three lines.");
        }
        if (lines[0] != Header)
        {
            throw new InvalidDataException($"Unknown header '{Truncate(lines[0])}'.");
        }
        if (!lines[2].StartsWith(ChecksumPrefix, StringComparison.Ordinal))
        {
            throw new InvalidDataException("The checksum line is missing.");
        }
        string expected = Convert.ToHexStringLower(SHA256.HashData(StrictUtf8.GetBytes(lines[1])));
        if (!string.Equals(lines[2][ChecksumPrefix.Length..], expected, StringComparison.Ordinal))
        {
            throw new InvalidDataException("The checksum does not match the records.");
        }
        List<FileRecord>? list;
        try
        {
            list = JsonSerializer.Deserialize(lines[1], StoreJson.Default.ListFileRecord);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("The records are not a JSON list.", ex);
        }
        if (list == null)
        {
            throw new InvalidDataException("The records are not a JSON list.");
        }
        var result = new List<KeyValuePair<string, string>>();
        foreach (var r in list)
        {
            if (string.IsNullOrEmpty(r.Key) || r.Value == null)
            {
                throw new InvalidDataException("A record has no key or no value.");
            }
            try
            {
                result.Add(new(r.Key, StrictUtf8.GetString(Convert.FromBase64String(r.Value))));
            }
            catch (Exception ex) when (ex is FormatException or DecoderFallbackException)
            {
                throw new InvalidDataException($"The value of '{r.Key}' is not Base64 of UTF-8 text.", ex);
            }
        }
        return result;
    }

    private bool TryLoad(string path, bool moveAsideWhenBad)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        string problem;
        try
        {
            var records = Decode(File.ReadAllBytes(path));
            _records.Clear();
            foreach (var r in records)
            {
                SetString(r.Key, r.Value);
            }
            _loadedPath = path;
            return true;
        }
        catch (InvalidDataException ex)
        {
            problem = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + ex.Message;
        }
        if (!moveAsideWhenBad)
        {
            _warn($"'{Path.GetFileName(path)}' is not a complete write and is ignored ({problem}).");
            return false;
        }
        try
        {
            string aside = AsideName(path);
            File.Move(path, aside);
            MovedAside.Add(aside);
            _warn($"'{Path.GetFileName(path)}' is damaged ({problem}); kept as '{Path.GetFileName(aside)}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Never write over a file we could neither read nor keep aside.
            _readOnly = true;
            _warn($"'{Path.GetFileName(path)}' is damaged ({problem}) and could not be moved aside ({ex.Message}); this run will not write it.");
        }
        return false;
    }

    private string AsideName(string path)
    {
        string main = FilePath;
        string stamp = _utcNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string kind = path.EndsWith(".bak", StringComparison.Ordinal) ? ".bak" : "";
        string candidate = $"{main}{kind}.damaged-{stamp}";
        for (int n = 2; File.Exists(candidate); n++)
        {
            candidate = $"{main}{kind}.damaged-{stamp}-{n}";
        }
        return candidate;
    }

    private static string CheckFileName(string fileName)
    {
        // Only a plain name inside the data folder: nothing from outside may steer the path.
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".."
            || fileName.IndexOfAny(['/', '\\']) >= 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }
        return fileName;
    }

    private static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
