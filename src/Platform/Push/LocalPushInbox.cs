namespace Curbside.Platform.Push;

/// <summary>
/// The desktop's push service: a folder "push-inbox" in the data folder into which a sender drops one
/// JSON file per message. Each entry is read once and moved: to "done" when it is a message, to "bad"
/// with a warning naming why when it is not JSON, not a message, oversized or not a plain file (a link
/// is never followed, a pipe never opened for reading). Names starting with '.' are writes in progress
/// and are left alone; a file that does not parse yet and was written a moment ago gets until the next
/// look. The folder is watched for changes and looked at once a second besides, on worker threads.
/// </summary>
public sealed class LocalPushInbox : IPushInbox, IDisposable
{
    public const string FolderName = "push-inbox";
    public const string DoneName = "done";
    public const string BadName = "bad";
    public const int MaxBytes = 64 * 1024;
    public static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan DefaultSettle = TimeSpan.FromSeconds(2);

    private readonly Action<string>? _warn;
    private readonly Action<string>? _info;
    private readonly TimeSpan _settle;
    private readonly object _scanGate = new();
    private readonly object _stateGate = new();
    private readonly HashSet<string> _unmovable = new(StringComparer.Ordinal);
    private FileSystemWatcher? _watcher;
    private Timer? _poll;
    private bool _running;
    private bool _folderWarned;
    private int _scanRequested;
    private int _dropCount;

    /// <param name="settle">How long a file that does not parse is given to be finished by its writer.</param>
    public LocalPushInbox(string dataDir, Action<string>? warn = null, Action<string>? info = null, TimeSpan? settle = null)
    {
        Folder = Path.Combine(dataDir, FolderName);
        _warn = warn;
        _info = info;
        _settle = settle ?? DefaultSettle;
    }

    public string Folder { get; }

    public string DoneFolder => Path.Combine(Folder, DoneName);

    public string BadFolder => Path.Combine(Folder, BadName);

    public event Action<PushMessage>? Received;

    public void Start()
    {
        lock (_stateGate)
        {
            if (_running)
            {
                return;
            }
            _running = true;
            if (!EnsureFolders())
            {
                return;
            }
            try
            {
                _watcher = new FileSystemWatcher(Folder) { IncludeSubdirectories = false, NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size };
                _watcher.Created += OnChanged;
                _watcher.Renamed += OnChanged;
                _watcher.Changed += OnChanged;
                _watcher.EnableRaisingEvents = true;
            }
            catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
            {
                // The poll alone still finds every message, a second later at worst.
                _info?.Invoke($"Push inbox: no change watch on {Folder} ({ex.Message}); looking once a second.");
                _watcher?.Dispose();
                _watcher = null;
            }
            _poll = new Timer(_ => RequestScan(), null, TimeSpan.Zero, PollInterval);
        }
    }

    public void Stop()
    {
        lock (_stateGate)
        {
            _running = false;
            _watcher?.Dispose();
            _watcher = null;
            _poll?.Dispose();
            _poll = null;
        }
        // Waits for a look in progress, so nothing is raised once this returns.
        lock (_scanGate)
        {
        }
    }

    public void Dispose() => Stop();

    public void Drop(string? title, string? body)
    {
        EnsureFolders();
        int n = Interlocked.Increment(ref _dropCount);
        string name = $"push-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}-{n}.json";
        string temp = Path.Combine(Folder, $".{name}.tmp");
        File.WriteAllBytes(temp, PushMessageReader.Write(title, body));
        // The rename makes the message appear whole: the inbox never sees half of it.
        File.Move(temp, Path.Combine(Folder, name));
        // Looked at at once rather than at the next change or poll, so a script's message arrives in a known frame.
        ScanNow();
    }

    private void OnChanged(object sender, FileSystemEventArgs e) => RequestScan();

    private void RequestScan()
    {
        // Many changes in a burst make one look (plus one more if a change came during it).
        if (Interlocked.Exchange(ref _scanRequested, 1) == 1)
        {
            return;
        }
        ThreadPool.QueueUserWorkItem(_ =>
        {
            Interlocked.Exchange(ref _scanRequested, 0);
            lock (_scanGate)
            {
                // Asked under the look's lock: once Stop has returned, no look of the watch starts.
                if (_running)
                {
                    ScanLocked();
                }
            }
        });
    }

    /// <summary>Looks at the inbox once, now, on this thread; returns the messages delivered.</summary>
    public int ScanNow()
    {
        lock (_scanGate)
        {
            return ScanLocked();
        }
    }

    private int ScanLocked()
    {
        if (!EnsureFolders())
        {
            return 0;
        }
        List<string> names;
        try
        {
            names = Directory.EnumerateFileSystemEntries(Folder).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn?.Invoke($"Push inbox: {Folder} cannot be listed ({ex.Message}).");
            return 0;
        }
        int delivered = 0;
        foreach (string name in names)
        {
            if (name is DoneName or BadName || name.StartsWith('.') || _unmovable.Contains(name))
            {
                continue;
            }
            if (Take(name) is { } message)
            {
                delivered++;
                Received?.Invoke(message);
            }
        }
        return delivered;
    }

    private PushMessage? Take(string name)
    {
        string path = Path.Combine(Folder, name);
        var kind = InboxFile.KindOf(path);
        if (kind == InboxEntryKind.Missing)
        {
            return null;
        }
        if (kind != InboxEntryKind.File)
        {
            MoveAside(name, kind, BadName, $"not a plain file ({InboxFile.Describe(kind)})");
            return null;
        }
        var bytes = InboxFile.ReadPlain(path, MaxBytes, out string? why, out _);
        if (bytes == null)
        {
            MoveAside(name, kind, BadName, why!);
            return null;
        }
        if (!PushMessageReader.TryRead(bytes, name, out var message, out why))
        {
            if (IsFresh(path))
            {
                return null;
            }
            MoveAside(name, kind, BadName, why!);
            return null;
        }
        // Moved before it is handed on: a message is delivered once even if the game stops right after.
        return MoveAside(name, kind, DoneName, null) ? message : null;
    }

    private bool IsFresh(string path)
    {
        try
        {
            return DateTime.UtcNow - File.GetLastWriteTimeUtc(path) < _settle;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Moves an entry into done/ or bad/ under a name not taken there yet.</summary>
    private bool MoveAside(string name, InboxEntryKind kind, string into, string? why)
    {
        string from = Path.Combine(Folder, name);
        string target = "";
        try
        {
            for (int n = 1; ; n++)
            {
                target = Path.Combine(Folder, into, n == 1 ? name : $"{Path.GetFileNameWithoutExtension(name)}-{n}{Path.GetExtension(name)}");
                if (InboxFile.KindOf(target) != InboxEntryKind.Missing)
                {
                    continue;
                }
                // A link to a folder is moved the folder's way; either way the rename moves the link itself.
                if (kind == InboxEntryKind.Directory || (kind == InboxEntryKind.Link && Directory.Exists(from)))
                {
                    Directory.Move(from, target);
                }
                else
                {
                    File.Move(from, target, overwrite: false);
                }
                break;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left where it is and not looked at again by this run, so it is not delivered twice.
            _unmovable.Add(name);
            _warn?.Invoke($"Push inbox: {name} could not be moved to {into}/ ({ex.Message}); it is skipped from now on.");
            return into == DoneName;
        }
        if (why != null)
        {
            _warn?.Invoke($"Push inbox: {name} moved to {into}/: {why}.");
        }
        return true;
    }

    private bool EnsureFolders()
    {
        try
        {
            Directory.CreateDirectory(DoneFolder);
            Directory.CreateDirectory(BadFolder);
            _folderWarned = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_folderWarned)
            {
                _folderWarned = true;
                _warn?.Invoke($"Push inbox: {Folder} cannot be made ({ex.Message}); no push messages are read.");
            }
            return false;
        }
    }
}
