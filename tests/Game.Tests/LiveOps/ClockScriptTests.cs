/*
 * Checks the script's clock step from its text to its effect on a running game. The parser cases
 * need no game: they call ScriptParser and look at the exception or the TimeSpan. The game cases
 * hand a parsed script to a GameFixture with a scripted time source, make the time request run
 * inline, and step frames until the script runner has finished. The developer switch is given
 * separately to the parser and to the game's options, so a test can set one without the other.
 */
using Curbside.Game.Composition.Scripting;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Time;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>The developer's "clock" step: refused without the developer switch, and what it does with it.</summary>
public sealed class ClockScriptTests
{
    [Theory]
    [InlineData("clock +25h", false, "clock moves the device and trusted clocks, which only the developer switch --dev allows")]
    [InlineData("clock 25h", true, "clock takes a sign, a number and a unit")]
    [InlineData("clock +25x", true, "clock takes a sign, a number and a unit")]
    [InlineData("clock +h", true, "clock takes a sign, a number and a unit")]
    [InlineData("clock +3651d", true, "at most 3650 days")]
    [InlineData("clock", true, "'clock' takes 1 word(s), got 0")]
    public void A_clock_step_is_refused_without_the_developer_switch_or_when_malformed(string line, bool developer, string why)
    {
        var ex = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse("wait 1\n" + line, developer));
        Assert.StartsWith($"line 2: {line}: ", ex.Message);
        Assert.Contains(why, ex.Message);
    }

    [Theory]
    [InlineData("+25h", 25 * 3600)]
    [InlineData("+30m", 30 * 60)]
    [InlineData("-2h", -2 * 3600)]
    [InlineData("+3d", 3 * 86400)]
    [InlineData("+1.5h", 5400)]
    public void A_shift_reads_sign_number_and_unit(string text, double seconds)
    {
        Assert.True(ScriptParser.TryClockShift(text, out var shift));
        // The sign covers the whole amount and fractions are kept: -2h is -7200 s, +1.5h is 1.5 *
        // 3600 = 5400 s.
        Assert.Equal(seconds, shift.TotalSeconds);
    }

    [Fact]
    public void With_the_switch_the_step_waits_for_the_clock_then_moves_it_and_the_trace_says_how_it_was_set()
    {
        var network = new DateTime(2026, 8, 20, 6, 0, 0, DateTimeKind.Utc);
        var source = new ScriptedNetworkTime { Otherwise = TimeAnswer.Time(network) };
        var trace = new StringWriter();
        using var game = new GameFixture(
            options: o => o with { Start = GameStart.Screens, Developer = true, Script = ScriptParser.Parse("clock +25h", developer: true), TraceOutput = trace },
            services: s => s with { NetworkTime = source });
        // The answer still comes through the queue, in the frame after the request.
        game.Scene.TimeManager.timeRequest!.runOffFrame = work => work();
        var runner = game.Scene.Script!;
        game.Host.RunUntil(() => runner.Finished, 30f, "the script's end");

        Assert.Null(runner.Failure);
        var clock = game.Scene.TimeManager;
        Assert.True(clock.IsTrusted);
        var moved = clock.GetDateTime(TimeType.UTC) - network;
        // The clock runs on while the script plays, so the difference is 25 h and a little more;
        // 0.01 h leaves 36 s for that.
        Assert.InRange(moved.TotalHours, 25, 25.01);
        Assert.Contains("clock: trusted time.test 2026-08-20 06:00:00Z", trace.ToString());
        // 06:00 plus 25 h is 07:00 the next day. The last digit of the seconds is left off because
        // some frames have passed by then.
        Assert.Contains("clock: moved by +25 h to 2026-08-21 07:00:0", trace.ToString());
        Assert.Equal(1, source.Asked);
    }

    [Fact]
    public void Without_the_switch_a_clock_step_built_in_code_fails_and_moves_nothing()
    {
        var source = new ScriptedNetworkTime { Otherwise = TimeAnswer.Time(new DateTime(2026, 8, 20, 6, 0, 0, DateTimeKind.Utc)) };
        // The parser is told developer: true and lets the step through, while the options do not
        // set Developer. The refusal must therefore come when the step runs, as the runner's
        // Failure.
        using var game = new GameFixture(
            options: o => o with { Start = GameStart.Screens, Script = ScriptParser.Parse("clock +25h", developer: true) },
            services: s => s with { NetworkTime = source });
        // The answer still comes through the queue, in the frame after the request.
        game.Scene.TimeManager.timeRequest!.runOffFrame = work => work();
        var runner = game.Scene.Script!;
        game.Host.RunUntil(() => runner.Finished, 30f, "the script's end");

        Assert.Equal("line 1: clock +25h: moving the clocks needs the developer switch --dev", runner.Failure);
        Assert.InRange((game.Scene.TimeManager.DeviceUtcNow - game.Clock.UtcNow).TotalHours, -0.01, 0.01);
    }
}
