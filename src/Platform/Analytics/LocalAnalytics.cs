using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Curbside.Platform.Analytics;

/// <summary>
/// Analytics on the desktop: every event is appended as one JSON line to "analytics.jsonl" in the data
/// folder, {"time": ISO-8601 UTC, "name": ..., "params": {typed values}}, and reaches the file before
/// the call returns (the stream has no buffer of its own). A consent answer is a line of its own,
/// {"time": ..., "consent": {...}}, so a refusal can be seen in the file. Events are small and rare
/// (clicks, revenue, purchases), so they are written on the caller's thread. A failed write is logged
/// once until writing works again; nothing is ever thrown into the game.
/// </summary>
public sealed class LocalAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    private readonly string _path;
    private readonly Action<string> _warn;
    private readonly Func<DateTime> _utcNow;
    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private FileStream? _file;
    private string? _status;
    private bool _starting;
    private bool _failing;
    private bool _brokenLine;
    private bool _disposed;
    private (bool Analytics, bool Ads, bool UserData, bool Personalization)? _consent;
    private bool _consentPending;

    /// <param name="warn">Where a failed start or write is told (any thread).</param>
    /// <param name="utcNow">The clock stamped on each line; the system clock by default.</param>
    public LocalAnalytics(string dataDir, Action<string> warn, Func<DateTime>? utcNow = null)
    {
        _path = Path.Combine(dataDir, FileName);
        _warn = warn;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath => _path;

    /// <summary>Whether analytics storage is allowed; true until the player answers.</summary>
    public bool AnalyticsStorage
    {
        get
        {
            lock (_gate)
            {
                return _consent?.Analytics ?? true;
            }
        }
    }

    public void Initialize(Action<string> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        lock (_gate)
        {
            if (_status != null || _starting)
            {
                string? known = _status;
                if (known != null)
                {
                    ThreadPool.QueueUserWorkItem(_ => onDone(known));
                }
                else
                {
                    ThreadPool.QueueUserWorkItem(_ => onDone(WaitForStatus()));
                }
                return;
            }
            _starting = true;
        }
        // Opening the file may touch a slow disk: never on the frame. A thread of its own, so a busy
        // pool does not hold the start back while the first frames' events are dropped.
        new Thread(() => onDone(Open())) { IsBackground = true, Name = "analytics start" }.Start();
    }

    private string WaitForStatus()
    {
        lock (_gate)
        {
            while (_status == null)
            {
                Monitor.Wait(_gate);
            }
            return _status;
        }
    }

    private string Open()
    {
        FileStream? file = null;
        string status;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            // A line cut short by a crash last time must not swallow the first line of this run.
            _brokenLine = file.Length > 0 && LastByte(_path) != (byte)'\n';
            status = AnalyticsStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            status = $"cannot open {FileName}: {ex.Message}";
            _warn($"Analytics: {status}; events are not kept.");
        }
        lock (_gate)
        {
            if (_disposed)
            {
                file?.Dispose();
                file = null;
            }
            _file = file;
            _status = status;
            _starting = false;
            Monitor.PulseAll(_gate);
            if (_consentPending && _file != null)
            {
                _consentPending = false;
                WriteConsentLine();
            }
        }
        return status;
    }

    private static byte LastByte(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        read.Seek(-1, SeekOrigin.End);
        return (byte)read.ReadByte();
    }

    public AnalyticsOutcome LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        lock (_gate)
        {
            if (_consent is { Analytics: false })
            {
                return AnalyticsOutcome.StorageRefused;
            }
            if (_file == null)
            {
                return AnalyticsOutcome.NotStarted;
            }
            _buffer.Clear();
            using (var json = new Utf8JsonWriter(_buffer, WriterOptions))
            {
                json.WriteStartObject();
                json.WriteString("time", Stamp());
                json.WriteString("name", name);
                json.WriteStartObject("params");
                foreach (var p in parameters ?? [])
                {
                    WriteValue(json, p);
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            return Append();
        }
    }

    public void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization)
    {
        lock (_gate)
        {
            _consent = (analyticsStorage, adStorage, adUserData, adPersonalization);
            if (_file == null)
            {
                _consentPending = true;
                return;
            }
            WriteConsentLine();
        }
    }

    private void WriteConsentLine()
    {
        var (analytics, ads, userData, personalization) = _consent!.Value;
        _buffer.Clear();
        using (var json = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", Stamp());
            json.WriteStartObject("consent");
            json.WriteBoolean("analytics_storage", analytics);
            json.WriteBoolean("ad_storage", ads);
            json.WriteBoolean("ad_user_data", userData);
            json.WriteBoolean("ad_personalization", personalization);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        Append();
    }

    private string Stamp() => _utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static void WriteValue(Utf8JsonWriter json, AnalyticsParameter p)
    {
        switch (p.Kind)
        {
            case AnalyticsValueKind.String:
                json.WriteString(p.Key, p.StringValue);
                break;
            case AnalyticsValueKind.Long:
                json.WriteNumber(p.Key, p.LongValue);
                break;
            case AnalyticsValueKind.Double when double.IsFinite(p.DoubleValue):
                // Always with a point or an exponent, so a reader tells 2.0 from the integer 2.
                string text = p.DoubleValue.ToString("R", CultureInfo.InvariantCulture);
                if (text.IndexOfAny(['.', 'E', 'e']) < 0)
                {
                    text += ".0";
                }
                json.WritePropertyName(p.Key);
                json.WriteRawValue(text, skipInputValidation: true);
                break;
            case AnalyticsValueKind.Double:
                // JSON has no NaN or infinity; the key stays, so the event is still whole.
                json.WriteNull(p.Key);
                break;
            default:
                json.WriteBoolean(p.Key, p.BoolValue);
                break;
        }
    }

    private AnalyticsOutcome Append()
    {
        try
        {
            if (_brokenLine)
            {
                _file!.WriteByte((byte)'\n');
                _brokenLine = false;
            }
            _buffer.Write("\n"u8);
            _file!.Write(_buffer.WrittenSpan);
            if (_failing)
            {
                _failing = false;
                _warn("Analytics: events are written again.");
            }
            return AnalyticsOutcome.Written;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // Part of the line may be on the disk; the next one starts on a line of its own.
            _brokenLine = true;
            if (!_failing)
            {
                _failing = true;
                _warn($"Analytics: an event could not be written to {FileName}: {ex.Message}");
            }
            return AnalyticsOutcome.Failed;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _file?.Dispose();
            _file = null;
        }
    }
}
