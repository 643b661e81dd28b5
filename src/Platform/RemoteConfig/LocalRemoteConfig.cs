using System.Text.Json;
using Curbside.Platform.Settings;

namespace Curbside.Platform.RemoteConfig;

/// <summary>
/// Remote switches from a JSON file of the desktop, {"native_home": false, ...}. The file is read when
/// the defaults are set and again whenever it changes (a file watcher, and a cheap look at its time
/// and size every second for file systems that do not tell). A file that cannot be read or has a wrong
/// value is a failed fetch: the update says why and the values stay as they were. A missing file is no
/// update. Keys the game did not give defaults for are ignored with one warning each.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig, IDisposable
{
    public const int MaxFileBytes = 64 * 1024;

    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(200);

    private readonly string _path;
    private readonly Action<string> _warn;
    private readonly TimeSpan _poll;
    private readonly bool _watch;
    private readonly Lock _gate = new();
    private readonly Lock _checkGate = new();
    private readonly Dictionary<string, bool> _defaults = new();
    private readonly HashSet<string> _warnedUnknown = new();
    private IReadOnlyDictionary<string, bool> _fetched = new Dictionary<string, bool>();
    private IReadOnlyDictionary<string, bool> _active = new Dictionary<string, bool>();
    private (bool Exists, DateTime Written, long Length)? _lastStamp;
    private string? _lastError;
    private FileSystemWatcher? _watcher;
    private Timer? _timer;
    private bool _started;
    private bool _disposed;

    /// <param name="path">The file; it need not exist.</param>
    /// <param name="warn">Where unknown keys are told (any thread).</param>
    /// <param name="pollInterval">How often the file's time and size are looked at; infinite: never.</param>
    /// <param name="watch">Whether a file watcher reports changes as they happen. Neither watched nor
    /// polled, the file is read only when <see cref="Check"/> is called.</param>
    public LocalRemoteConfig(string path, Action<string> warn, TimeSpan? pollInterval = null, bool watch = true)
    {
        _path = Path.GetFullPath(path);
        _warn = warn;
        _poll = pollInterval ?? TimeSpan.FromSeconds(1);
        _watch = watch;
    }

    public string FilePath => _path;

    public event Action<string?>? ConfigUpdated;

    public void SetDefaults(IReadOnlyDictionary<string, bool> defaults, Action onDone)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        bool start;
        lock (_gate)
        {
            foreach (var (key, value) in defaults)
            {
                _defaults[key] = value;
            }
            start = !_started && !_disposed;
            _started = true;
        }
        onDone?.Invoke();
        if (start)
        {
            StartWatching();
        }
    }

    public void Activate(Action onDone)
    {
        lock (_gate)
        {
            _active = _fetched;
        }
        // Nothing to wait for on a local file: the answer comes inside the call.
        onDone?.Invoke();
    }

    public bool GetBool(string key)
    {
        lock (_gate)
        {
            return _active.TryGetValue(key, out bool value) ? value : _defaults.TryGetValue(key, out bool fallback) && fallback;
        }
    }

    private void StartWatching()
    {
        if (_watch)
        {
            try
            {
                var watcher = new FileSystemWatcher(Path.GetDirectoryName(_path)!, Path.GetFileName(_path))
                {
                    NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.FileName | NotifyFilters.CreationTime,
                };
                watcher.Changed += (_, _) => Soon();
                watcher.Created += (_, _) => Soon();
                watcher.Renamed += (_, _) => Soon();
                watcher.EnableRaisingEvents = true;
                _watcher = watcher;
            }
            catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
            {
                // The poll still sees every change, a second later.
                _warn($"Remote config: cannot watch {_path} ({ex.Message}); looking at it every {_poll.TotalSeconds:0.#} s.");
            }
        }
        if (_watch || _poll != Timeout.InfiniteTimeSpan)
        {
            // The first look at once: a file already there is the first update.
            _timer = new Timer(_ => Check(), null, TimeSpan.Zero, _poll);
        }
    }

    // An editor writes in steps; read when the writing has settled.
    private void Soon()
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                _timer?.Change(Settle, _poll);
            }
        }
    }

    /// <summary>Reads the file if its time or size changed since the last look, and tells what came of it.</summary>
    public void Check()
    {
        string? update;
        lock (_checkGate)
        {
            if (!TryRead(out update))
            {
                return;
            }
        }
        ConfigUpdated?.Invoke(update);
    }

    // True when there is something to tell: an error (in update) or new values.
    private bool TryRead(out string? error)
    {
        error = null;
        var stamp = Stamp();
        if (stamp == _lastStamp)
        {
            return false;
        }
        _lastStamp = stamp;
        if (!stamp.Exists)
        {
            return false;
        }
        Dictionary<string, bool> values;
        try
        {
            values = Parse(Read());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            error = ex is JsonException json
                ? $"{Path.GetFileName(_path)} does not parse{(json.LineNumber is long line ? $" at line {line + 1}" : "")}: {JsonMessages.FirstSentence(json.Message)}"
                : $"{Path.GetFileName(_path)}: {ex.Message}";
            var age = DateTime.UtcNow - stamp.Written;
            if (age >= TimeSpan.Zero && age < Settle && _timer != null)
            {
                // Most likely caught while being written: look again once the writing has settled.
                _lastStamp = null;
                _timer.Change(Settle, _poll);
                return false;
            }
            if (error == _lastError)
            {
                return false;
            }
            _lastError = error;
            return true;
        }
        _lastError = null;
        lock (_gate)
        {
            if (Same(values, _fetched))
            {
                return false;
            }
            _fetched = values;
        }
        return true;
    }

    private (bool Exists, DateTime Written, long Length) Stamp()
    {
        try
        {
            var info = new FileInfo(_path);
            return info.Exists ? (true, info.LastWriteTimeUtc, info.Length) : (false, default, 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (false, default, 0);
        }
    }

    private string Read()
    {
        using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > MaxFileBytes)
        {
            throw new FormatException($"the file is larger than {MaxFileBytes / 1024} KB ({stream.Length} bytes)");
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private Dictionary<string, bool> Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"the file wants a JSON object at the top, not {JsonMessages.Describe(doc.RootElement)}");
        }
        var values = new Dictionary<string, bool>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            bool known;
            lock (_gate)
            {
                known = _defaults.ContainsKey(member.Name);
            }
            if (!known)
            {
                if (_warnedUnknown.Add(member.Name))
                {
                    _warn($"Remote config: unknown key '{member.Name}' in {Path.GetFileName(_path)} ignored.");
                }
                continue;
            }
            values[member.Name] = member.Value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException($"{member.Name} wants true or false, not {JsonMessages.Describe(member.Value)}"),
            };
        }
        return values;
    }

    private static bool Same(IReadOnlyDictionary<string, bool> a, IReadOnlyDictionary<string, bool> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out bool v) && v == pair.Value);

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _watcher?.Dispose();
            _watcher = null;
            _timer?.Dispose();
            _timer = null;
        }
    }
}
