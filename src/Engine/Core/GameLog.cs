using System.Text;

namespace Curbside.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Three-level log to a file and, when verbose, the console. Log lines carry no behaviour, so the log never
/// fails the game: a line that cannot be written (a full disk, a closed file) is dropped.
/// </summary>
public sealed class GameLog : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Unbuffered: a line is on its way to the disk when Write returns, and nothing is left to flush when
    // the log is closed, so closing on a full disk cannot throw.
    private readonly FileStream? _file;
    private readonly List<(LogLevel Level, string Text)> _recent = new();
    private readonly Lock _gate = new();
    private bool _disposed;

    public GameLog(string? filePath, bool toConsole)
    {
        ToConsole = toConsole;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                _file = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Console.Error.WriteLine($"log file unavailable ({filePath}): {ex.Message}");
            }
        }
    }

    public bool ToConsole { get; set; }

    /// <summary>Where <see cref="Alert"/> tells its errors, whatever <see cref="ToConsole"/> says.</summary>
    public TextWriter Alerts { get; set; } = Console.Error;

    /// <summary>The last lines written, newest last; tests read warnings from here.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Recent => _recent;

    public int KeepRecent { get; set; } = 200;

    /// <summary>Lines that could not be written to the file.</summary>
    public int DroppedLines { get; private set; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// An error the player must hear of even when the log file cannot take it (progress that could not be
    /// saved): logged as an error and also written to <see cref="Alerts"/>.
    /// </summary>
    public void Alert(string text)
    {
        Write(LogLevel.Error, text);
        if (!ToConsole || Alerts != Console.Error)
        {
            lock (_gate)
            {
                Try(() => Alerts.WriteLine($"Curbside: {text}"));
            }
        }
    }

    /// <summary>Writes one line; safe from any thread (audio and network callbacks log too).</summary>
    public void Write(LogLevel level, string text)
    {
        string line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {Label(level)} {text}";
        lock (_gate)
        {
            _recent.Add((level, text));
            if (_recent.Count > KeepRecent)
            {
                _recent.RemoveRange(0, _recent.Count - KeepRecent);
            }
            if (_file != null && !_disposed && !Try(() => _file.Write(Utf8.GetBytes(line + "\n"))))
            {
                DroppedLines++;
            }
            if (ToConsole)
            {
                Try(() => (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line));
            }
        }
    }

    /// <summary>How many of the recent lines have this level.</summary>
    public int CountRecent(LogLevel level)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (var (l, _) in _recent)
            {
                if (l == level)
                {
                    n++;
                }
            }
            return n;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    private static bool Try(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            if (_file != null)
            {
                Try(_file.Dispose);
            }
        }
    }
}
