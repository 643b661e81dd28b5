/*
 * Checks what GameLog does with its lines: the file it writes, the recent lines it keeps in
 * memory, and the console alerts. The failure tests use paths that cannot be opened or written,
 * and expect the log to keep working in memory without throwing. Tests that need real files work
 * under a temporary directory of their own, which Dispose removes.
 */
namespace Curbside.Engine.Tests;

public sealed class GameLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Several tests do not create the directory, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Every_level_goes_to_the_file_with_its_label_and_is_kept_in_recent_lines()
    {
        // The directories do not exist yet; the log has to create them for the file to be readable
        // below.
        string path = Path.Combine(_dir, "logs", "game.log");
        using (var log = new GameLog(path, toConsole: false))
        {
            log.Info("level 3 loaded");
            log.Warning("save file damaged, using backup");
            log.Error("boom");
            Assert.Equal(1, log.CountRecent(LogLevel.Warning));
            Assert.Equal(LogLevel.Error, log.Recent[^1].Level);
        }

        // Read after the using block, once the log has been closed and its lines are in the file.
        var lines = File.ReadAllLines(path);

        Assert.Equal(3, lines.Length);
        Assert.Contains("INFO  level 3 loaded", lines[0]);
        Assert.Contains("WARN  save file damaged", lines[1]);
        Assert.Contains("ERROR boom", lines[2]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_game_running()
    {
        Directory.CreateDirectory(_dir);
        // An ordinary file stands where the log path needs a directory, so opening fails. The
        // constructor must swallow that and still keep lines in memory.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");

        using var log = new GameLog(Path.Combine(blocker, "game.log"), toConsole: false);
        log.Warning("still here");

        Assert.Equal("still here", log.Recent[^1].Text);
    }

    [Fact]
    public void Only_the_newest_lines_are_kept_in_memory()
    {
        using var log = new GameLog(null, toConsole: false) { KeepRecent = 3 };
        for (int i = 0; i < 10; i++)
        {
            log.Info($"line {i}");
        }

        Assert.Equal(["line 7", "line 8", "line 9"], log.Recent.Select(l => l.Text));
    }

    [Fact]
    public void A_full_disk_drops_lines_but_never_throws_not_even_when_the_log_is_closed()
    {
        // Every write to this device fails as on a full disk.
        var log = new GameLog("/dev/full", toConsole: false) { Alerts = new StringWriter() };

        log.Info("first");
        log.Error("second");
        // Closing is a step of the test, so there is no using here: it must not throw although the
        // earlier lines could not be written.
        log.Dispose();
        log.Warning("after closing");

        // The two lines logged before closing count as dropped. The one logged afterwards does
        // not, yet it still reaches the recent lines.
        Assert.Equal(2, log.DroppedLines);
        Assert.Equal("after closing", log.Recent[^1].Text);
    }

    /// <summary>
    /// An alert goes to the Alerts writer even with toConsole off. The console text gets the
    /// "Curbside: " prefix, while the recent lines keep the bare message at Error level.
    /// </summary>
    [Fact]
    public void An_alert_reaches_the_console_even_when_the_file_cannot_take_it_and_the_log_is_not_verbose()
    {
        var console = new StringWriter();
        using var log = new GameLog("/dev/full", toConsole: false) { Alerts = console };

        log.Alert("The game could not be saved: No space left on device");

        Assert.Equal("Curbside: The game could not be saved: No space left on device" + Environment.NewLine, console.ToString());
        Assert.Equal((LogLevel.Error, "The game could not be saved: No space left on device"), log.Recent[^1]);
    }
}
