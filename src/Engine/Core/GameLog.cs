namespace Curbside.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Three-level log to a file and, when verbose, the console. Log lines carry no behaviour.</summary>
public sealed class GameLog : IDisposable
{
    private readonly StreamWriter? _file;
    private readonly List<(LogLevel Level, string Text)> _recent = new();
    private readonly Lock _gate = new();

    public GameLog(string? filePath, bool toConsole)
    {
        ToConsole = toConsole;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"log file unavailable ({filePath}): {ex.Message}");
            }
        }
    }

    public bool ToConsole { get; set; }

    /// <summary>The last lines written, newest last; tests read warnings from here.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Recent => _recent;

    public int KeepRecent { get; set; } = 200;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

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
            try
            {
                _file?.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // A full disk or a closed log must not take the game down.
            }
            if (ToConsole)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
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

    public void Dispose() => _file?.Dispose();
}
