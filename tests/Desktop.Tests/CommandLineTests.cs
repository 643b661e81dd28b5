/*
 * Checks how the words of a command line become options. Parse hands them to CommandLine.Parse
 * with a lookup over a fixed set of variables, so the HOME of the machine running the tests has no
 * say. A result is either Ok with Options filled, or not Ok with an Error text that is compared
 * word for word. The default data folder, the level ranges and the exit code of Program.Main are
 * tested by calling them directly.
 */
namespace Curbside.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// XDG_DATA_HOME is null here, so the default data folder has to be built from HOME.
    /// </summary>
    private static readonly Dictionary<string, string?> Env = new() { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = null };

    /// <summary>
    /// A name that is not in the dictionary gives null, as an unset variable would, instead of
    /// throwing.
    /// </summary>
    private static ParseResult Parse(params string[] args) => CommandLine.Parse(args, k => Env.GetValueOrDefault(k));

    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // The seed of -7 shows that a value may begin with one dash. A word with two dashes is not
        // taken as a value: "--frames --headless" is refused further down.
        var r = Parse("--data-dir", "/tmp/d", "--headless", "--frames", "30", "--seed", "-7", "--verbose", "--autoplay",
            "--levels", "2-5", "--level", "3", "--config", "c.json", "--font", "f.ttf", "--size", "900x600", "--dev", "--colorblind");
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Verbose);
        Assert.True(o.Autoplay);
        Assert.Equal("2-5", o.Levels);
        Assert.Equal(3, o.Level);
        Assert.Equal("c.json", o.ConfigFile);
        Assert.Equal("f.ttf", o.FontFile);
        Assert.Equal((900, 600), o.WindowSize);
        Assert.True(o.Dev);
        // An empty command line leaves the switch off, so the true above comes from --dev and not
        // from a default.
        Assert.False(Parse().Options!.Dev);
        Assert.True(o.ColorBlind);
        Assert.False(Parse().Options!.ColorBlind);
        // The switch has to survive the copy into the game's own options as well.
        Assert.True(Launcher.ToGameOptions(o).ColorBlind);
    }

    [Fact]
    public void Equals_form_gives_the_same_values_as_a_separate_word()
    {
        var a = Parse("--frames=12", "--data-dir=/x y", "--screenshot=s.png").Options!;
        Assert.Equal(12, a.Frames);
        Assert.Equal("/x y", a.DataDir);
        Assert.Equal("s.png", a.Screenshot);
    }

    [Fact]
    public void Nothing_given_means_a_window_at_the_saved_level_in_the_user_data_folder()
    {
        var o = Parse().Options!;
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Level);
        Assert.Equal(Path.Combine("/home/p", ".local", "share", "Curbside"), o.DataDir);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_the_default_frames()
    {
        // Without a screenshot the frame count stays null, which leaves the run open-ended; asking
        // for one fills it in. A count given by hand still wins, here 240.
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, Parse("--screenshot", "a.png").Options!.Frames);
        Assert.Equal(240, Parse("--screenshot", "a.png", "--frames", "240").Options!.Frames);
    }

    [Theory]
    [InlineData("/data", "/data/Curbside")]
    [InlineData("relative/dir", "/home/p/.local/share/Curbside")]
    [InlineData("", "/home/p/.local/share/Curbside")]
    [InlineData(null, "/home/p/.local/share/Curbside")]
    public void Data_folder_follows_an_absolute_xdg_data_home_only(string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, CommandLine.DefaultDataDir(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Each row holds the whole expected message first, then the words that cause it. The rows with
    /// a malformed --levels also pass --headless --autoplay, because without those two even a good
    /// value such as "all" is refused, with a different message.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'level'", "level", "3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames wants a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames wants a whole number above 0, not '-3'", "--frames", "-3")]
    [InlineData("--frames wants a whole number above 0, not '2.5'", "--frames", "2.5")]
    [InlineData("--level wants a whole number above 0, not 'x'", "--level", "x")]
    [InlineData("--seed wants a whole number, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--levels wants all, N or N-M (one-based, N <= M), not '5-2'", "--headless", "--autoplay", "--levels", "5-2")]
    [InlineData("--levels wants all, N or N-M (one-based, N <= M), not '0'", "--headless", "--autoplay", "--levels", "0")]
    [InlineData("--levels wants all, N or N-M (one-based, N <= M), not '1-'", "--headless", "--autoplay", "--levels", "1-")]
    [InlineData("--levels goes with --headless --autoplay", "--levels", "all")]
    [InlineData("--screenshot needs a window; drop --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot-whole goes with --screenshot", "--screenshot-whole", "b.png")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--bench-render times the whole picture redrawn as well as only what changed; drop --redraw-all", "--bench-render", "--redraw-all")]
    [InlineData("--size wants WIDTHxHEIGHT in pixels, at least 180x320 (as 900x600), not '900'", "--size", "900")]
    [InlineData("--size wants WIDTHxHEIGHT in pixels, at least 180x320 (as 900x600), not '100x900'", "--size", "100x900")]
    [InlineData("--size wants WIDTHxHEIGHT in pixels, at least 180x320 (as 900x600), not '-900x600'", "--size=-900x600")]
    public void Bad_command_lines_are_refused_with_a_reason(string error, params string[] args)
    {
        var r = Parse(args);
        Assert.False(r.Ok);
        Assert.Equal(error, r.Error);
    }

    /// <summary>
    /// A null last level means no upper end, so "all" is 1 and upwards, while a single number is
    /// both ends: "7" is 7 to 7.
    /// </summary>
    [Theory]
    [InlineData("all", 1, null)]
    [InlineData("7", 7, 7)]
    [InlineData("3-12", 3, 12)]
    [InlineData("4-4", 4, 4)]
    public void Level_ranges_read_as_first_and_last(string text, int first, int? last)
    {
        Assert.True(LevelRange.TryParse(text, out var range));
        Assert.Equal(new LevelRange(first, last), range);
    }

    [Fact]
    public void Help_wins_over_everything_else()
    {
        // Help gives an Ok result and not an error, which lets the program exit with 0.
        var r = Parse("--frames", "5", "--help");
        Assert.True(r.Ok);
        Assert.True(r.Options!.Help);
    }

    /// <summary>
    /// Main runs inside the test process and its return value is the exit code. "--frames none"
    /// gives 2 because "none" is not a whole number.
    /// </summary>
    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames", "none")]
    [InlineData(0, "--help")]
    public void The_executable_exits_2_on_a_bad_command_line(int code, params string[] args) => Assert.Equal(code, Program.Main(args));
}
