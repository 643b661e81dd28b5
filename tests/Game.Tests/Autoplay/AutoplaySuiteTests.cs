/*
 * Checks the bot's suite runner at three depths: how the text of a level range becomes level
 * numbers, what a whole run prints and returns, and how an unwinnable level is reported. The
 * parsing tests call TryParseLevels alone, while the run tests play levels through RunAll and read
 * the report back from a StringWriter. A return code of 0 goes with a run without failures, and a
 * refused range counts as a failure.
 */
using System.Text.RegularExpressions;
using Curbside.Game.Composition;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Consent;

namespace Curbside.Game.Tests.Autoplay;

public class AutoplaySuiteTests
{
    /// <summary>
    /// Null gives level 1 alone, while the empty string is refused in the test of bad ranges.
    /// Blanks around the text are ignored, and equal ends name a single level.
    /// </summary>
    public static TheoryData<string?, int[]> GoodRanges => new()
    {
        { "7", new[] { 7 } },
        { "3-5", new[] { 3, 4, 5 } },
        { " 2-2 ", new[] { 2 } },
        { null, new[] { 1 } },
    };

    [Theory]
    [MemberData(nameof(GoodRanges))]
    public void Level_ranges_are_one_based_and_inclusive(string? text, int[] expected)
    {
        Assert.True(AutoplaySuite.TryParseLevels(text, 100, out var levels, out var error), error);
        Assert.Equal(expected, levels);
    }

    [Fact]
    public void All_means_every_level_of_the_list()
    {
        Assert.True(AutoplaySuite.TryParseLevels("all", 12, out var levels, out _));
        Assert.Equal(Enumerable.Range(1, 12), levels);
    }

    /// <summary>
    /// The rows break different rules: numbers start at 1, the end may not lie below the start, and
    /// a dash needs a number on both sides.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("5-3")]
    [InlineData("x")]
    [InlineData("-3")]
    [InlineData("1-")]
    [InlineData("")]
    public void A_bad_range_is_refused(string text)
    {
        Assert.False(AutoplaySuite.TryParseLevels(text, 100, out _, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void The_suite_prints_a_line_per_level_and_the_totals_last()
    {
        var output = new StringWriter();
        int code = AutoplaySuite.RunAll(new GameOptions { DataDir = "ignored", Levels = "1-2", Seed = 1 }, TestServices.Files, output);
        // The final newline is cut first, since it would split off an empty fourth line; trimming
        // '\r' makes the lines compare equal under either newline style.
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(0, code);
        Assert.Equal(3, lines.Length);
        Assert.Matches(new Regex(@"^level 1: won in \d+\.\d s simulated$"), lines[0]);
        Assert.Matches(new Regex(@"^level 2: won in \d+\.\d s simulated$"), lines[1]);
        Assert.Equal("2 passed, 0 failed", lines[2]);
    }

    [Fact]
    public void The_bot_plays_through_what_a_player_would_be_asked_or_covered_by()
    {
        // A region that needs consent and a device without a network: a player would meet the consent
        // form and the no-internet cover, and either would take the bot's taps.
        var output = new StringWriter();
        int code = AutoplaySuite.RunAll(new GameOptions { DataDir = "ignored", Levels = "1", Seed = 1 },
            (world, dir) => TestServices.Files(world, dir) with
            {
                Consent = new LocalConsent(new ConsentSettings { Required = true }, dir, _ => { }),
                Reachability = new FixedReachability(false),
            }, output);
        Assert.Equal("1 passed, 0 failed", output.ToString().TrimEnd().Split('\n')[^1].TrimEnd('\r'));
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_bad_range_fails_the_run()
    {
        var output = new StringWriter();
        Assert.NotEqual(0, AutoplaySuite.RunAll(new GameOptions { DataDir = "ignored", Levels = "9-1", Seed = 1 }, TestServices.Files, output));
        // Even without a playable range the report ends with its totals, and the refused range is
        // the one failure.
        Assert.EndsWith("0 passed, 1 failed", output.ToString().TrimEnd());
    }

    [Fact]
    public void A_level_the_bot_cannot_win_is_reported_as_failed()
    {
        // Each colour has one passenger in front and three more behind the first of colour 5. Cars
        // 1 to 4 can each seat only one before colour 5 reaches the head, so they hold the four
        // spots part-filled and car 5 finds none.
        var level = new Curbside.Game.Tests.Levels.LevelBuilder()
            .Car(1, 2f, 2f).Car(2, 4f, 2f).Car(3, 6f, 2f).Car(4, 8f, 2f).Car(5, 10f, 2f)
            .Passengers((1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (1, 3), (2, 3), (3, 3), (4, 3), (5, 3)).Build();
        string dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Declared inside the try, the game is disposed before the finally block deletes the
            // folder it was given.
            using var game = AutoplayGame.Start(1, new GameOptions { DataDir = dir, Seed = 1 }, TestServices.Files, level: level);
            var result = game.PlayToEnd(1, 60f);
            Assert.False(result.Won);
            Assert.StartsWith("level 1: FAILED (the solver finds no winning order from here (Unwinnable", result.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
