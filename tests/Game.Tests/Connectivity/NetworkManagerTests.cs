/*
 * Drives NetworkManager inside the whole game through NetGame, which supplies the switchable
 * device and the probe. Device changes are noticed as frames run, while an active check goes to
 * the probe and stays open until the test calls Answer. After an answer the tests use
 * NetGame.Step, which waits for the result to be posted before it steps the frame that handles it.
 * Results are read from the cover, the status text, the trace and the number of requests and hide
 * events.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens;
using Curbside.Game.Screens.NoInternet;
using Curbside.Platform.Connectivity;

namespace Curbside.Game.Tests.Connectivity;

/// <summary>The watch, the active check and the no-internet cover, on a switchable device and a scripted probe.</summary>
public sealed class NetworkManagerTests
{
    private static readonly ProbeResult Online = ProbeResult.Ok("HTTP 200");
    /// <summary>
    /// The network answered, but with a redirect, so it counts as a failed check although a
    /// connection exists.
    /// </summary>
    private static readonly ProbeResult Portal = ProbeResult.Failed("HTTP 302, a redirect, not followed");

    [Fact]
    public void Going_offline_covers_the_game_within_a_second_and_only_the_button_uncovers_it()
    {
        var probe = new ScriptedProbe();
        using var net = new NetGame(probe);
        net.Host.RunSeconds(2f);
        Assert.False(net.Covered);

        net.Device.IsReachable = false;
        // One second for the watch to notice, plus 0.05 s, about three frames, of slack.
        net.Host.RunUntil(() => net.Covered, 1.05f);
        Assert.True(net.Network.isDesconnected);

        // Back online: the watch rests while the cover is up, so it stays.
        net.Device.IsReachable = true;
        net.Host.RunSeconds(3f);
        Assert.True(net.Covered);
        // Neither losing the device network nor getting it back asks the probe. The first request
        // comes from the press below.
        Assert.Equal(0, probe.Requests);

        net.Press();
        Assert.Equal(1, probe.Requests);
        Assert.Equal(NoInternetUI.Checking, Status(net));
        probe.Answer(Online);
        net.Step();

        Assert.False(net.Covered);
        Assert.False(net.Network.isDesconnected);
        Assert.False(net.Network.isChecking);
        Assert.Equal(1, net.HideEvents);
        // The whole list is compared, so an extra, missing or reordered trace line fails too.
        Assert.Equal(
            ["connectivity: offline (device)", "connectivity: no-internet shown", "connectivity: check ok (HTTP 200)", "connectivity: no-internet hidden"],
            net.Trace);
    }

    [Fact]
    public void A_page_that_fails_keeps_the_cover_until_a_later_press_succeeds_and_quick_presses_make_one_request()
    {
        var probe = new ScriptedProbe();
        using var net = new NetGame(probe);
        net.Network.CheckNetwork();
        probe.Answer(Portal);
        net.Step();
        Assert.True(net.Covered);
        // This check was not started by the button, so its failure shows the cover without a
        // status text. Only the failure after a press, below, says that the game is still offline.
        Assert.Equal("", Status(net));

        net.Press();
        net.Press();
        // One request from CheckNetwork and one from the two presses: the second press falls while
        // the first one's check is still out.
        Assert.Equal(2, probe.Requests);
        probe.Answer(Portal);
        net.Step();
        Assert.True(net.Covered);
        Assert.Equal(NoInternetUI.StillOffline, Status(net));
        Assert.Equal(0, net.HideEvents);

        // Enter presses Try again too; Escape does not take the cover away.
        net.Game.World.Input.ReportKey("Escape");
        net.Host.Step();
        Assert.True(net.Covered);
        net.Game.World.Input.ReportKey("Enter");
        net.Host.Step();
        Assert.Equal(3, probe.Requests);
        probe.Answer(Online);
        net.Step();
        Assert.False(net.Covered);
        Assert.Equal(1, net.HideEvents);
        Assert.Contains("connectivity: check failed (HTTP 302, a redirect, not followed)", net.Trace);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_probe_a_check_follows_the_device(bool reachable)
    {
        using var net = new NetGame(probe: null);
        net.Device.IsReachable = false;
        net.Network.CheckNetwork();
        Assert.True(net.Covered);

        net.Device.IsReachable = reachable;
        // With no probe there is no answer to wait for, so the result is checked right after the
        // press and isChecking must already be false.
        net.Press();

        Assert.Equal(!reachable, net.Covered);
        Assert.Equal(reachable ? 1 : 0, net.HideEvents);
        Assert.False(net.Network.isChecking);
    }

    [Fact]
    public void A_bot_run_is_never_covered_its_taps_go_through_the_input()
    {
        var probe = new ScriptedProbe();
        using var net = new NetGame(probe, o => o with { Autoplay = true });
        net.Device.IsReachable = false;
        // Two seconds is longer than the watch needs to cover a normal game. The direct
        // CheckNetwork call after it must do nothing either.
        net.Host.RunSeconds(2f);
        net.Network.CheckNetwork();

        Assert.False(net.Covered);
        Assert.Equal(0, probe.Requests);
    }

    [Theory]
    [InlineData(UIName.Home)]
    [InlineData(UIName.Gameplay)]
    public void Home_and_a_shown_level_ask_for_a_check_half_a_second_after_they_open(UIName screen)
    {
        var probe = new ScriptedProbe();
        using var net = new NetGame(probe);
        UIManager.Instance!.ShowUI(screen);
        GameAction.OnLevelShown.Raise();
        // 0.45 s is just short of the half second and the next 0.1 s passes it, ending at 0.55 s.
        // The level signal is raised in the Home row too, and the count must still be one.
        net.Host.RunSeconds(0.45f);
        Assert.Equal(0, probe.Requests);
        net.Host.RunSeconds(0.1f);
        Assert.Equal(1, probe.Requests);
    }

    [Theory]
    [InlineData(false, "False True")]
    [InlineData(true, "False")]
    public void The_cover_hides_the_home_advert_and_gives_it_back_only_to_a_lone_home_screen(bool pauseOpen, string expected)
    {
        using var net = new NetGame(probe: null);
        var ui = UIManager.Instance!;
        ui.ShowUI(UIName.Home);
        if (pauseOpen)
        {
            ui.ShowUI(UIName.Pause);
        }
        // Subscribed only after the screens are open, so the list holds just what showing and
        // hiding the cover sends: False when it appears, then True if Home is left alone.
        var told = new List<bool>();
        GameAction.OnShowAdsNativeHome.Subscribe(told.Add);
        try
        {
            ui.ShowUI(UIName.NoInternet);
            ui.HideUI(UIName.NoInternet);
        }
        finally
        {
            // The event is static and outlives this game, so a handler left behind would go on
            // receiving what later tests raise.
            GameAction.OnShowAdsNativeHome.Unsubscribe(told.Add);
        }
        Assert.Equal(expected, string.Join(' ', told));
    }

    /// <summary>
    /// Needs a cover that has been created, since the lookup is not checked for null.
    /// </summary>
    private static string Status(NetGame net) =>
        UIManager.Instance!.Find<NoInternetUI>(UIName.NoInternet)!.statusTmp!.Value;
}
