using System.Globalization;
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
/// A write goes to a new "&lt;file&gt;.tmp", is flushed to the disk, the file it replaces becomes
/// "&lt;file&gt;.bak", the temporary file is renamed over the file and the folder is flushed: a kill at any
/// step leaves the previous good copy or the new one. Nothing that holds the only good copy is written over.
/// <para>
/// At start the file, its backup and a complete temporary file are read in that order and the first good
/// one is used. A copy that is damaged, unusable by the caller's check, too large, or not a regular file at
/// all (a directory, a link, a pipe) is renamed to "&lt;name&gt;.damaged-&lt;UTC time&gt;" with a warning,
/// never overwritten; one that cannot be moved aside stops this run from writing over it.
/// </para>
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string Header = "curbside-store 1";

    /// <summary>No save comes near this; anything larger is not one (a device, a stray file).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string ChecksumPrefix = "sha256 ";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly KeyValueRecords _records = new();
    private readonly Action<string> _warn;
    private readonly Func<DateTime> _utcNow;
    private readonly IStoreFiles _files;
    private string? _fileName;
    private RecordsCheck? _check;
    private string? _readOnlyReason;
    private bool _backupBlocked;

    /// <param name="dataFolder">Folder of the file; created on the first write.</param>
    /// <param name="warn">Where problems with the files are reported (moved aside, backup used).</param>
    /// <param name="utcNow">Clock for the names of files moved aside.</param>
    /// <param name="files">The file operations; the local disk unless a test stands in for it.</param>
    public FileKeyValueStore(string dataFolder, Action<string>? warn = null, Func<DateTime>? utcNow = null, IStoreFiles? files = null)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        _warn = warn ?? (_ => { });
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _files = files ?? LocalStoreFiles.Instance;
    }

    public string DataFolder { get; }

    /// <summary>Where the records came from when the store was initialised.</summary>
    public StoreLoadSource LoadedFrom { get; private set; }

    /// <summary>The files moved aside by this store, full paths.</summary>
    public List<string> MovedAside { get; } = new();

    public string FilePath => Path.Combine(DataFolder, _fileName ?? throw new InvalidOperationException("The store is not initialised."));

    private string BackupPath => FilePath + ".bak";

    private string TemporaryPath => FilePath + ".tmp";

    public void Initialize(string fileName) => Initialize(fileName, null);

    public void Initialize(string fileName, RecordsCheck? check)
    {
        _fileName = CheckFileName(fileName);
        _check = check;
        _records.Clear();
        MovedAside.Clear();
        _readOnlyReason = null;
        _backupBlocked = false;
        LoadedFrom = StoreLoadSource.Empty;

        // Every copy is looked at, also those after the one used: a damaged backup beside a good file is
        // kept aside now rather than replaced by the next write without a word.
        foreach (var (path, source) in new[] { (FilePath, StoreLoadSource.File), (BackupPath, StoreLoadSource.Backup), (TemporaryPath, StoreLoadSource.Temporary) })
        {
            var copy = Examine(path);
            if (copy.Kind == CopyKind.Missing)
            {
                continue;
            }
            if (copy.Kind == CopyKind.Good)
            {
                if (LoadedFrom == StoreLoadSource.Empty)
                {
                    foreach (var r in copy.Records!)
                    {
                        _records.Set(r.Key, r.Value);
                    }
                    LoadedFrom = source;
                }
                continue;
            }
            if (source == StoreLoadSource.Temporary && copy.Kind == CopyKind.Damaged)
            {
                // A write cut off before it was complete; the next write replaces it.
                _warn($"{Name(path)} is not a complete write and is ignored ({copy.Problem}).");
                continue;
            }
            if (!TrySetAside(path, copy.Problem!))
            {
                if (source == StoreLoadSource.Backup)
                {
                    // The file can still be written; only this backup must stay as it is.
                    _backupBlocked = true;
                }
                else
                {
                    _readOnlyReason ??= $"{copy.Problem}, and it could not be moved aside; the game does not write over it.";
                }
            }
        }

        switch (LoadedFrom)
        {
            case StoreLoadSource.Backup:
                _warn($"{fileName} was missing or could not be used; started from its backup.");
                break;
            case StoreLoadSource.Temporary:
                _warn($"{fileName} was missing or could not be used; started from a complete write that had not been renamed.");
                Promote();
                break;
            case StoreLoadSource.Empty when MovedAside.Count > 0 || _readOnlyReason != null:
                _warn($"No copy of {fileName} could be used; started empty.");
                break;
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
        if (_readOnlyReason != null)
        {
            throw new IOException(_readOnlyReason);
        }
        try
        {
            Write(Encode(_records.Items));
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"{_fileName} could not be written: {ex.Message}", ex);
        }
    }

    private void Write(byte[] bytes)
    {
        string main = FilePath;
        string tmp = TemporaryPath;
        try
        {
            _files.CreateDirectory(DataFolder);
        }
        catch (IOException ex)
        {
            throw new IOException($"the data folder {DataFolder} cannot be made ({ex.Message})", ex);
        }

        // The temporary name never holds the only good copy (a complete one was renamed at start), so
        // whatever stands there goes; a new file is then made, so a link left there is never followed.
        ClearWay(tmp);
        try
        {
            _files.WriteNew(tmp, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Half a file helps nobody and takes room on a disk that is already full.
            TryDelete(tmp);
            throw;
        }

        var current = _files.Inspect(main);
        if (current.Kind == StoreEntryKind.Directory)
        {
            SetAsideOrFail(main, $"{Name(main)} is a directory");
        }
        else if (current.Kind == StoreEntryKind.File)
        {
            // Only a copy that reads back whole becomes the backup: the backup is never made worse.
            var copy = Examine(main);
            if (copy.Kind == CopyKind.Good)
            {
                KeepAsBackup(main);
            }
            else
            {
                SetAsideOrFail(main, $"{Name(main)} changed on the disk while the game ran ({copy.Problem})");
            }
        }
        _files.Replace(tmp, main);
        _files.SyncDirectory(DataFolder);
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // It is ignored at the next start and replaced by the next write.
        }
    }

    private void KeepAsBackup(string main)
    {
        string bak = BackupPath;
        if (_backupBlocked || (_files.Inspect(bak).Kind == StoreEntryKind.Directory && !TrySetAside(bak, $"{Name(bak)} is a directory")))
        {
            // The new file still replaces the old in one step; only the extra copy is missing.
            _warn($"{Name(bak)} is in the way, so no backup is kept by this save.");
            return;
        }
        _files.Replace(main, bak);
    }

    private void ClearWay(string path)
    {
        switch (_files.Inspect(path).Kind)
        {
            case StoreEntryKind.File:
            case StoreEntryKind.Link:
                _files.Delete(path);
                break;
            case StoreEntryKind.Directory:
                SetAsideOrFail(path, $"{Name(path)} is a directory");
                break;
        }
    }

    /// <summary>After a start from the temporary file it becomes the file, so that no write truncates it.</summary>
    private void Promote()
    {
        string main = FilePath;
        if (_readOnlyReason != null || _files.Inspect(main).Kind != StoreEntryKind.Missing)
        {
            _readOnlyReason ??= $"{Name(TemporaryPath)} is the only good copy and {Name(main)} is in its way; nothing is written over it.";
            return;
        }
        try
        {
            _files.Replace(TemporaryPath, main);
            _files.SyncDirectory(DataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _readOnlyReason = $"{Name(TemporaryPath)} is the only good copy and could not be renamed to {Name(main)} ({ex.Message}); nothing is written over it.";
            _warn(_readOnlyReason);
        }
    }

    public void Clear(string fileName)
    {
        string main = Path.Combine(DataFolder, CheckFileName(fileName));
        // The backup goes too, or the next start would bring the cleared save back.
        foreach (var path in new[] { main, main + ".bak", main + ".tmp" })
        {
            if (_files.Inspect(path).Kind is StoreEntryKind.File or StoreEntryKind.Link)
            {
                _files.Delete(path);
            }
        }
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
            throw new InvalidDataException("the file is not UTF-8 text", ex);
        }
        string[] lines = text.Split('\n');
        if (lines.Length != 4 || lines[3].Length != 0)
        {
            throw new InvalidDataException("the file does not have its three lines");
        }
        if (lines[0] != Header)
        {
            throw new InvalidDataException($"unknown header '{Truncate(lines[0])}'");
        }
        if (!lines[2].StartsWith(ChecksumPrefix, StringComparison.Ordinal))
        {
            throw new InvalidDataException("the checksum line is missing");
        }
        string expected = Convert.ToHexStringLower(SHA256.HashData(StrictUtf8.GetBytes(lines[1])));
        if (!string.Equals(lines[2][ChecksumPrefix.Length..], expected, StringComparison.Ordinal))
        {
            throw new InvalidDataException("the checksum does not match the records");
        }
        List<FileRecord>? list;
        try
        {
            list = JsonSerializer.Deserialize(lines[1], StoreJson.Default.ListFileRecord);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("the records are not a JSON list", ex);
        }
        if (list == null)
        {
            throw new InvalidDataException("the records are not a JSON list");
        }
        var result = new List<KeyValuePair<string, string>>();
        foreach (var r in list)
        {
            if (r == null || string.IsNullOrEmpty(r.Key) || r.Value == null)
            {
                throw new InvalidDataException("a record has no key or no value");
            }
            try
            {
                result.Add(new(r.Key, StrictUtf8.GetString(Convert.FromBase64String(r.Value))));
            }
            catch (Exception ex) when (ex is FormatException or DecoderFallbackException)
            {
                throw new InvalidDataException($"the value of '{Truncate(r.Key)}' is not Base64 of UTF-8 text", ex);
            }
        }
        return result;
    }

    private enum CopyKind
    {
        Missing,
        Good,

        /// <summary>Not a whole file of this store (or not a file at all).</summary>
        Damaged,

        /// <summary>A whole file whose records the caller's check refuses.</summary>
        Unusable,
    }

    private readonly record struct Copy(CopyKind Kind, List<KeyValuePair<string, string>>? Records = null, string? Problem = null);

    private Copy Examine(string path)
    {
        var entry = _files.Inspect(path);
        string name = Name(path);
        switch (entry.Kind)
        {
            case StoreEntryKind.Missing:
                return new Copy(CopyKind.Missing);
            case StoreEntryKind.Directory:
                return new Copy(CopyKind.Damaged, Problem: $"{name} is a directory");
            case StoreEntryKind.Link:
                return new Copy(CopyKind.Damaged, Problem: $"{name} is a link, not a regular file");
        }
        // A pipe or a device reads as length 0 here; neither is opened, as reading one could block or never end.
        if (entry.Length == 0)
        {
            return new Copy(CopyKind.Damaged, Problem: $"{name} is empty, or not a regular file");
        }
        if (entry.Length > MaxFileBytes)
        {
            return new Copy(CopyKind.Damaged, Problem: $"{name} is {entry.Length} bytes, larger than any save");
        }
        List<KeyValuePair<string, string>> records;
        try
        {
            byte[] bytes = _files.Read(path, MaxFileBytes);
            if (bytes.Length > MaxFileBytes)
            {
                return new Copy(CopyKind.Damaged, Problem: $"{name} is larger than any save");
            }
            records = Decode(bytes);
        }
        catch (InvalidDataException ex)
        {
            return new Copy(CopyKind.Damaged, Problem: $"{name} is damaged: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Copy(CopyKind.Damaged, Problem: $"{name} cannot be read: {ex.Message}");
        }
        string? problem = _check?.Invoke(key => FirstValue(records, key));
        return problem == null
            ? new Copy(CopyKind.Good, records)
            : new Copy(CopyKind.Unusable, Problem: $"{name} holds no usable save: {problem}");
    }

    private static string FirstValue(List<KeyValuePair<string, string>> records, string key)
    {
        foreach (var r in records)
        {
            if (r.Key == key)
            {
                return r.Value;
            }
        }
        return "";
    }

    private void SetAsideOrFail(string path, string problem)
    {
        if (!TrySetAside(path, problem))
        {
            throw new IOException($"{problem} and could not be moved aside; the game could not be saved.");
        }
    }

    private bool TrySetAside(string path, string problem)
    {
        string aside = AsideName(path);
        try
        {
            _files.MoveAside(path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn($"{problem}; it could not be moved aside ({ex.Message}).");
            return false;
        }
        MovedAside.Add(aside);
        _warn($"{problem}; kept as {Name(aside)}.");
        return true;
    }

    private string AsideName(string path)
    {
        string stamp = _utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = $"{path}.damaged-{stamp}";
        for (int n = 2; _files.Inspect(candidate).Kind != StoreEntryKind.Missing; n++)
        {
            candidate = $"{path}.damaged-{stamp}-{n}";
        }
        return candidate;
    }

    private static string Name(string path) => Path.GetFileName(path);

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
