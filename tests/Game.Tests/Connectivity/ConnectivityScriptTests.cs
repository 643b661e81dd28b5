/*
 * Plays a script against the whole game to show the way from a lost network to the no-internet
 * cover and back. The switch "offline on" changes the simulated device, the cover comes up, and
 * the tap on its button starts a real HTTPS probe to this machine. Whether a server answers there
 * decides if the last step holds. Two smaller tests cover the switch alone and the parser's
 * refusal of malformed offline steps.
 */
using Curbside.Game.Composition.Scripting;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Connectivity;

namespace Curbside.Game.Tests.Connectivity;

/// <summary>The script steps "offline on" and "offline off" with a real probe to a live or a dead loopback server.</summary>
public sealed class ConnectivityScriptTests
{
    private const string Script = """
        offline on
        until NoInternet 1.2
        offline off
        wait 3s
        expect screen NoInternet      # back online, the cover waits for its button
        tap NoInternetConnectBtn
        wait 10
        expect no-screen NoInternet
        """;

    [Theory]
    [InlineData(true, null, "connectivity: check ok (HTTP 204)")]
    [InlineData(false, "line 8: expect no-screen NoInternet: NoInternet is shown", "connectivity: check failed (could not connect")]
    public void Offline_then_back_and_Try_again_uncovers_the_game_only_when_the_probe_answers(bool live, string? failure, string line)
    {
        using var server = live ? new LoopbackHttps(204) : null;
        // Without a server the address uses a port that was just released, so the connection is
        // refused at once and no time-out has to pass.
        var address = server?.Address ?? new Uri($"https://127.0.0.1:{LoopbackHttps.DeadPort()}/check");
        var trace = new StringWriter();
        using var net = new NetGame(
            new HttpsProbe(address, trustedRoot: LoopbackHttps.Certificate),
            o => o with { Script = ScriptParser.Parse(Script), TraceOutput = trace });
        var runner = net.Game.Scene.Script!;
        // NetGame.Step holds the frame while a check is out until its answer is posted. Plain
        // frames could run through "wait 10" before the socket answers. The cap of 3600 frames
        // turns a stuck script into a failed assertion instead of an endless loop.
        for (int frames = 0; !runner.Finished && frames < 3600; frames++)
        {
            net.Step();
        }

        Assert.True(runner.Finished);
        if (failure == null)
        {
            Assert.Null(runner.Failure);
        }
        else
        {
            Assert.StartsWith(failure, runner.Failure);
        }
        string text = trace.ToString();
        Assert.Contains("connectivity: offline (device)", text);
        Assert.Contains("connectivity: no-internet shown", text);
        Assert.Contains(line, text);
        // The hidden line must be in the trace when the server is live and missing when it is
        // dead, so one comparison covers both rows.
        Assert.Equal(live, text.Contains("connectivity: no-internet hidden"));
    }

    [Fact]
    public void The_offline_steps_switch_the_desktop_reachability_simulation()
    {
        var device = new LocalReachability();
        using var game = new GameFixture(services: s => s with { Reachability = device });
        var offline = game.Scene.OfflineSwitch!;

        offline(true);
        Assert.False(device.IsReachable);
        offline(false);
        Assert.False(device.SimulateOffline);
    }

    [Theory]
    [InlineData("offline", "'offline' takes 1 word(s), got 0")]
    [InlineData("offline maybe", "offline takes 'on' or 'off'")]
    [InlineData("offline on off", "'offline' takes 1 word(s), got 2")]
    public void A_wrong_offline_step_is_refused_before_play(string step, string why)
    {
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(step));
        // Only the end is compared, because the message opens with the line number and the step's
        // text.
        Assert.EndsWith(why, e.Message);
    }
}
