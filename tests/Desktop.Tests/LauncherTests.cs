/*
 * Runs the game headless through Launcher.Run and judges it by its exit code, the files it leaves
 * and the text it writes. A test first puts its save, settings or script into its own data folder,
 * then starts the run with two writers: the first receives the trace, the second errors and
 * warnings. Exit code 0 means the run went well, 1 that a script step did not hold, 2 that the
 * input or the data folder was refused. For the clock tests an SntpResponder on this machine plays
 * the time server, and Moves turns a trace into counts that can be compared.
 */
namespace Curbside.Desktop.Tests;

public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Tests that need input files create the folder first; in the
    /// others the run has to create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A test that never made the folder ends here with DirectoryNotFoundException, which
            // is an IOException and so is swallowed below.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_headless_run_plays_its_frames_saves_and_exits_0()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Launcher.Run(new DesktopOptions { DataDir = _dir, Headless = true, Frames = 30 }, output, errors);
        // The captured errors serve as the assertion's message, so a failing run shows its reason.
        Assert.True(code == 0, errors.ToString());
        Assert.True(File.Exists(Path.Combine(_dir, "Save.bin")));
        Assert.Contains("Ran 30 frames headless", File.ReadAllText(Path.Combine(_dir, "curbside.log")));
    }

    /// <summary>Headless runs on a simulated clock; the name of a damaged save set aside must still tell when it happened.</summary>
    [Fact]
    public void A_damaged_save_set_aside_in_a_headless_run_is_stamped_with_the_real_clock()
    {
        Directory.CreateDirectory(_dir);
        // Text that is not a save must not stop the run: the file is renamed, the game starts
        // afresh and the exit code is still 0.
        File.WriteAllText(Path.Combine(_dir, "Save.bin"), "not a save at all");
        var before = DateTime.UtcNow;
        int code = Launcher.Run(new DesktopOptions { DataDir = _dir, Headless = true, Frames = 2 }, new StringWriter(), new StringWriter());
        var after = DateTime.UtcNow;
        Assert.Equal(0, code);
        string aside = Path.GetFileName(Assert.Single(Directory.GetFiles(_dir, "Save.bin.damaged-*")));
        // After the prefix come 8 digits of date, a dash and 6 of time, 15 characters in all;
        // whatever follows them in the name is cut off. The parsed value has no time zone, and
        // comparing DateTime values ignores the kind, so it is read as UTC like the two bounds.
        var stamp = DateTime.ParseExact(aside["Save.bin.damaged-".Length..][..15], "yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // The stamp holds whole seconds, so a file set aside at 12:00:00.7 reads back as 12:00:00,
        // earlier than the moment noted before the run. The extra second on each side allows for
        // that.
        Assert.InRange(stamp, before.AddSeconds(-1), after.AddSeconds(1));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_clear_error()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "");
        var errors = new StringWriter();
        // The folder's parent is a plain file, so creating it fails whatever rights the user has.
        int code = Launcher.Run(new DesktopOptions { DataDir = Path.Combine(file, "data"), Headless = true, Frames = 1 }, new StringWriter(), errors);
        Assert.Equal(2, code);
        Assert.Contains("cannot use the data folder", errors.ToString());
    }

    /// <summary>
    /// An empty variable counts as unset, and either variable alone is enough.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_found_in_either_variable(string? x11, string? wayland, bool found)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(found, Launcher.HasDisplay(env.GetValueOrDefault));
    }

    [Fact]
    public void Options_reach_the_game_unchanged()
    {
        // Each property set here is compared below; Dev arrives under the name Developer.
        var o = new DesktopOptions { DataDir = "/d", Seed = 9, Verbose = true, Headless = true, Autoplay = true, Levels = "3-4", Level = 2, Dev = true };
        var g = Launcher.ToGameOptions(o);
        Assert.Equal(("/d", 9, true, true, true, "3-4", 2, true), (g.DataDir, g.Seed, g.Verbose, g.Headless, g.Autoplay, g.Levels, g.Level, g.Developer));
    }

    /// <summary>
    /// The second script is sound but its second step does not hold, which gives 1. The last two
    /// are refused while being read, so their good first line is not played either. The clock step
    /// is refused because this run leaves Dev off.
    /// </summary>
    [Theory]
    [InlineData("consent accept\nuntil Gameplay 10\nwait 0.5s\nplay win\nexpect coins 0\n", 0, "")]
    [InlineData("wait 3.2s\nexpect coins 7\n", 1, "script failed at line 2: expect coins 7: coins is 0, not 7")]
    [InlineData("wait 5\nwait for it\n", 2, "line 2: wait for it: 'wait' takes 1 word(s), got 2")]
    [InlineData("wait 5\nclock +25h\n", 2, "line 2: clock +25h: clock moves the device and trusted clocks, which only the developer switch --dev allows")]
    public void A_headless_script_exits_0_when_every_step_held_else_names_the_step(string script, int exit, string message)
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "play.txt");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Launcher.Run(new DesktopOptions { DataDir = _dir, Headless = true, ScriptFile = file, Trace = true }, output, errors);

        Assert.True(code == exit, $"exit {code}: {errors}");
        Assert.Contains(message, errors.ToString());
        // A script that cannot be read plays nothing; one that runs shows the trace.
        Assert.Equal(exit != 2, output.ToString().Contains(": level 1 built"));
    }

    /// <summary>Headless frames take far less than their simulated time: the store's start must count game time, or it misses the bar's wait.</summary>
    [Fact]
    public void A_headless_start_hears_the_store_before_the_bar_is_done()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "play.txt");
        File.WriteAllText(file, "consent accept\nuntil Gameplay 10\n");
        var output = new StringWriter();

        int code = Launcher.Run(new DesktopOptions { DataDir = _dir, Headless = true, ScriptFile = file, Trace = true }, output, new StringWriter());

        Assert.Equal(0, code);
        string trace = output.ToString();
        // IndexOf gives -1 for text that is missing. The first half of the check below catches a
        // store that never became ready, and a missing "loading: done" fails the second half,
        // since no position found lies below -1.
        int ready = trace.IndexOf("store: ready", StringComparison.Ordinal);
        Assert.True(ready >= 0 && ready < trace.IndexOf("loading: done", StringComparison.Ordinal), trace);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_point_the_clock_at_a_time_server_and_the_trace_says_how_it_was_set(bool serverUp)
    {
        Directory.CreateDirectory(_dir);
        var served = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        // When the server is meant to be down, the responder is disposed early and once more at
        // the end of the method, so its Dispose has to bear a second call.
        using var server = new SntpResponder(request => serverUp ? SntpResponder.Good(request, served) : null);
        // Read while the responder is alive, because the settings and the expected text need the
        // number after it is gone.
        int port = server.Port;
        if (!serverUp)
        {
            // Nobody listens there once the responder is gone: every attempt is refused at once.
            server.Dispose();
        }
        string config = Path.Combine(_dir, "clock.json");
        // With three dollar signs a value stands in three braces, so the JSON's own braces need no
        // escaping; the two left over at the end close its objects.
        File.WriteAllText(config, $$$"""{"time": {"server": "127.0.0.1", "port": {{{port}}}}}""");
        string script = Path.Combine(_dir, "clock.txt");
        // The step is accepted only because the run below sets Dev.
        File.WriteAllText(script, "clock +2h\n");
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Launcher.Run(new DesktopOptions { DataDir = _dir, Headless = true, ConfigFile = config, ScriptFile = script, Trace = true, Dev = true }, output, errors);

        Assert.True(code == 0, errors.ToString());
        string trace = output.ToString();
        if (serverUp)
        {
            Assert.Contains($"clock: trusted 127.0.0.1:{port} 2031-05-06 07:08:09Z", trace);
            // 07:08:09 plus two hours is 09:08:09, but the clock may have run on since the answer
            // came, so the seconds are left out.
            Assert.Contains("clock: moved by +2 h to 2031-05-06 09:08:", trace);
        }
        else
        {
            // Online the series runs to its end; on a machine without a network the bar goes on with the device clock first.
            Assert.True(trace.Contains($"clock: untrusted (no usable answer after 11 attempts: 127.0.0.1:{port}: Connection refused)")
                || trace.Contains("clock: untrusted (start-up went on without a server: the device has no network)"), trace);
            // The developer's step works on the untrusted clock too.
            Assert.Contains("clock: moved by +2 h", trace);
        }
    }

    // In this class, not beside the settings tests: games in one process must not run side by side.
    [Fact]
    public void The_executable_stops_with_exit_2_on_a_bad_file_and_runs_on_with_a_warning_for_an_unknown_key()
    {
        Directory.CreateDirectory(_dir);
        string bad = Path.Combine(_dir, "bad.json");
        // The key is known but its value is out of range, which stops the start; the message must
        // name the key by its full path.
        File.WriteAllText(bad, """{"ads": {"admob": {"fill": 2}}}""");
        var errors = new StringWriter();
        int code = Launcher.Run(new DesktopOptions { DataDir = _dir, Headless = true, Frames = 1, ConfigFile = bad }, new StringWriter(), errors);
        Assert.Equal(2, code);
        Assert.Contains("ads.admob.fill", errors.ToString());

        string later = Path.Combine(_dir, "later.json");
        File.WriteAllText(later, """{"ads": {"admob": {"fill": 1, "capPerHour": 3}}}""");
        // A new writer, so that the errors of the first run cannot satisfy the checks on the
        // second.
        errors = new StringWriter();
        code = Launcher.Run(new DesktopOptions { DataDir = _dir, Headless = true, Frames = 1, ConfigFile = later }, new StringWriter(), errors);
        Assert.Equal(0, code);
        Assert.Contains("warning: settings file", errors.ToString());
        Assert.Contains("'ads.admob.capPerHour'", errors.ToString());
    }

    [Theory]
    [InlineData("accept", true)]
    [InlineData("refuse", false)]
    public void A_run_writes_its_clicks_to_the_analytics_file_unless_storage_was_refused_and_reads_the_remote_switches(string answer, bool kept)
    {
        Directory.CreateDirectory(_dir);
        // This file is found by its name in the data folder, while the settings file below is
        // passed as an option. Each turns off one switch, so the trace shows whether both were
        // read.
        File.WriteAllText(Path.Combine(_dir, "remote-config.json"), """{"native_pause": false}""");
        string settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{"manifest": {"native_retry": false}}""");
        string script = Path.Combine(_dir, "play.txt");
        // The button is tapped in both runs, and "until Pause" proves that the tap took effect.
        // With storage refused, the click is therefore missing because it was not recorded, not
        // because it did not happen.
        File.WriteAllText(script, $"consent {answer}\nuntil Gameplay 10\nwait 1s\ntap GPPauseBtn\nuntil Pause 5\n");
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Launcher.Run(new DesktopOptions { DataDir = _dir, Headless = true, ScriptFile = script, ConfigFile = settings, Trace = true }, output, errors);

        Assert.True(code == 0, errors.ToString());
        // The file holds one JSON object per line.
        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl")).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        // Lines differ in shape, and some have no name; TryGetProperty passes over those where
        // GetProperty would throw.
        var clicks = lines.Where(l => l.TryGetProperty("name", out var n) && n.GetString() == "click").Select(l => l.GetProperty("params").GetProperty("button").GetString());
        // The whole list is compared, so a click recorded twice fails as well.
        Assert.Equal(kept ? ["GPPauseBtn"] : [], clicks);
        // Single throws unless exactly one line carries the consent, so a refusal has to be
        // written to the file too.
        Assert.Equal(kept, lines.Single(l => l.TryGetProperty("consent", out _)).GetProperty("consent").GetProperty("analytics_storage").GetBoolean());
        // The file's switch and the build value both reach the game; the others stay on.
        Assert.Contains("remote config: native_pause=off native_rate=on native_setting=on native_victory=on native_home=on native_retry=off", output.ToString());
    }

    /// <summary>
    /// A null level leaves the option unset, as for a player who has just installed the game. The
    /// last column turns on Dev for the run.
    /// </summary>
    [Theory]
    [InlineData("new-player.txt", null, false)]
    [InlineData("boosters-and-ends.txt", 3, false)]
    [InlineData("rate.txt", 3, false)]
    [InlineData("dev-panel.txt", 2, true)]
    [InlineData("shop.txt", 2, false)]
    [InlineData("treasure.txt", 3, true)]
    [InlineData("packs.txt", 5, true)]
    [InlineData("store-tour.txt", 3, false)]
    [InlineData("daily-and-lucky.txt", 4, false)]
    [InlineData("packs-store-tour.txt", 5, true)]
    public void The_scripts_of_the_readme_hold_headless(string script, int? level, bool dev)
    {
        var errors = new StringWriter();

        // Each row gets a fresh data folder, so no script starts from progress that another one
        // saved.
        int code = Launcher.Run(
            new DesktopOptions { DataDir = _dir, Headless = true, Level = level, Dev = dev, ScriptFile = ScriptPath(script) },
            new StringWriter(), errors);

        Assert.True(code == 0, errors.ToString());
    }

    public static string ScriptPath(string script)
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the depth
        // of the build output does not matter. At the top of the drive Parent is null, which ends
        // the loop and fails the assertion.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Curbside.slnx")))
        {
            root = root.Parent;
        }
        Assert.NotNull(root);
        return Path.Combine(root.FullName, "scripts", script);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_move_of_the_clock_ahead_rolls_each_event_over_once_and_a_move_back_none(bool trusted)
    {
        Directory.CreateDirectory(_dir);
        // The headless device clock starts on the same day, so both runs cross the same boundaries.
        var served = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        using var server = new SntpResponder(request => SntpResponder.Good(request, served));
        string config = Path.Combine(_dir, "clock.json");
        // The responder runs in both cases, but only the trusted run has settings that name it.
        File.WriteAllText(config, trusted ? $$$"""{"time": {"server": "127.0.0.1", "port": {{{server.Port}}}}}""" : "{}");
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Launcher.Run(new DesktopOptions
        {
            DataDir = _dir,
            Headless = true,
            Level = 4,
            Dev = true,
            Trace = true,
            ConfigFile = config,
            ScriptFile = ScriptPath("calendar-tour.txt"),
        }, output, errors);

        Assert.True(code == 0, errors.ToString());
        string trace = output.ToString();
        Assert.Contains(trusted ? "clock: trusted 127.0.0.1" : "clock: untrusted", trace);
        // Each jump is rolled over in one go: +168 hours are seven days, yet they count as one new
        // day and one new week. +744 hours are 31 days, from 1 January to 1 February, and so add a
        // new month. The match also proves that the trace has "new day" lines, without which the
        // next check would pass over an empty selection.
        Assert.Equal(CalendarTourMoves, Moves(trace));
        // Every day rollover told the reward grid, the treasure and the timed packs.
        Assert.All(trace.Split('\n').Where(l => l.Contains("calendar: new day ")),
            l => Assert.All(["DailyRewardEvent", "EndlessTreasureEvent", "SpaceEvent", "TropicalEvent"], e => Assert.Contains(e, l)));
    }

    /// <summary>What calendar-tour.txt's moves roll over from 2026-01-01 12:00: (move in hours, day, week, month, lucky boxes, treasure restarts).</summary>
    public static readonly List<(string Move, int Day, int Week, int Month, int Box, int Treasure)> CalendarTourMoves =
    [
        ("+24", 1, 0, 0, 1, 1), ("-24", 0, 0, 0, 0, 0), ("+168", 1, 1, 0, 1, 1), ("-168", 0, 0, 0, 0, 0),
        ("+744", 1, 1, 1, 1, 1), ("-744", 0, 0, 0, 0, 0), ("+8760", 1, 1, 1, 1, 1), ("-8760", 0, 0, 0, 0, 0),
    ];

    /// <summary>Each clock move of a trace and what followed it up to the next move: day, week and month rollovers, lucky boxes on offer, treasure restarts.</summary>
    public static List<(string Move, int Day, int Week, int Month, int Box, int Treasure)> Moves(string trace)
    {
        var moves = new List<(string Move, int Day, int Week, int Month, int Box, int Treasure)>();
        foreach (string line in trace.Split('\n'))
        {
            int at = line.IndexOf("clock: moved by ", StringComparison.Ordinal);
            if (at >= 0)
            {
                // The marker is 16 characters long, so the slice starts at the amount: "clock:
                // moved by +24 h to" gives "+24".
                moves.Add((line[(at + 16)..].Split(' ')[0], 0, 0, 0, 0, 0));
            }
            else if (moves.Count > 0)
            {
                // Lines before the first move belong to no move and are not counted.
                var m = moves[^1];
                // The tuple is a value, so m is a copy; the entry has to be built anew and written
                // back for the counts to stay in the list.
                moves[^1] = (m.Move, m.Day + Has(line, "calendar: new day "), m.Week + Has(line, "calendar: new week "),
                    m.Month + Has(line, "calendar: new month "), m.Box + Has(line, "lucky box: on offer"), m.Treasure + Has(line, "treasure: index 1 -> 0"));
            }
        }
        return moves;
    }

    /// <summary>
    /// Counts a line once, however often the text occurs in it.
    /// </summary>
    private static int Has(string line, string text) => line.Contains(text, StringComparison.Ordinal) ? 1 : 0;
}
