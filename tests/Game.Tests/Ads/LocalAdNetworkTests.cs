/*
 * Checks the local advert network by itself, without the game: filling, timing, showing, payment
 * and clicks. The order is fixed: attach a display, initialize, load a kind, then show it, and a
 * full-screen advert uses up its load. CountingDisplay stands in for the overlay and gives tests
 * the view or panel to act on. With no delays set, callbacks run inside the call, which the
 * helpers rely on; the test of delays moves a manual clock instead.
 */
using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Ads;

public sealed class LocalAdNetworkTests
{
    /// <summary>
    /// Draws nothing and only remembers what the network hands over, so a test can advance, close
    /// or click it directly.
    /// </summary>
    private sealed class CountingDisplay : IAdDisplay
    {
        public AdView? Up;
        public readonly List<AdPanel> Panels = new();

        public void ShowFullScreen(AdView view) => Up = view;

        public void HideFullScreen(AdView view) => Up = null;

        public void ShowPanel(AdPanel panel) => Panels.Add(panel);

        /// <summary>
        /// The network's name can be ignored because each test attaches just one network to a
        /// display.
        /// </summary>
        public void HidePanel(string network, AdKind kind) => Panels.RemoveAll(p => p.Kind == kind);
    }

    private static LocalAdNetwork Started(LocalAdSettings settings, IAdDisplay? display, int seed = 1, AdRevenueUnit unit = AdRevenueUnit.Currency, TimeProvider? time = null)
    {
        var network = new LocalAdNetwork("applovin", settings, seed, unit, time);
        network.AttachDisplay(display);
        // Without a start delay the network is ready when this returns, so callers can load
        // straight away.
        network.Initialize(() => { });
        return network;
    }

    private static string? LoadNow(LocalAdNetwork network, AdKind kind, AdRequest? request = null)
    {
        // Null means a successful load, so the starting value has to be something else; a callback
        // that never ran then shows up as a failure and not as a fill.
        string? answer = "no answer";
        network.Load(kind, request ?? new AdRequest(), e => answer = e);
        return answer;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.75)]
    [InlineData(1.0)]
    public void Each_load_is_filled_with_the_configured_share(double fill)
    {
        // The fixed seed makes the draws repeatable. For a share of 0.3, between 520 and 680 of
        // the 2000 loads must be filled.
        var network = Started(new LocalAdSettings { Fill = fill }, new CountingDisplay(), seed: 3);
        const int loads = 2000;
        int filled = Enumerable.Range(0, loads).Count(_ => LoadNow(network, AdKind.Rewarded) == null);
        Assert.InRange(filled / (double)loads, fill - 0.04, fill + 0.04);
    }

    [Fact]
    public void A_video_runs_for_the_configured_seconds_and_an_interstitial_waits_for_its_skip()
    {
        var display = new CountingDisplay();
        var network = Started(new LocalAdSettings { Seconds = 8, SkipAfter = 3 }, display);
        Assert.Null(LoadNow(network, AdKind.Interstitial));
        var closes = new List<bool>();
        network.ShowFullScreen(AdKind.Interstitial, "interstitial_close_shop", _ => { }, closes.Add);
        var view = display.Up!;
        Assert.Equal((8.0, 3.0), (view.Seconds, view.ClosableAfter));
        // Time adds up over the calls: 2.9 s is short of the 3 s skip time, and 0.2 s more brings
        // it to 3.1 s.
        view.Advance(2.9);
        Assert.False(view.Close());
        view.Advance(0.2);
        Assert.True(view.Close());
        // A second close is turned down, so the callback has run once. It reported false because
        // the view was left at 3.1 of 8 s.
        Assert.False(view.Close());
        Assert.Equal([false], closes);
        Assert.Null(network.Current);
        // Showing used up the load; another interstitial needs a new one.
        Assert.False(network.IsReady(AdKind.Interstitial));
    }

    [Fact]
    public void Nothing_loads_before_the_network_starts_and_nothing_shows_without_a_load_or_a_display()
    {
        // Built by hand because Started would already have initialized it.
        var network = new LocalAdNetwork("applovin", new LocalAdSettings(), seed: 1);
        network.AttachDisplay(new CountingDisplay());
        Assert.NotNull(LoadNow(network, AdKind.Rewarded));
        network.Initialize(() => { });
        var answers = new List<bool>();
        // Started but with nothing loaded, this is the first refusal; the second comes below, with
        // a load but no display.
        network.ShowFullScreen(AdKind.Rewarded, "reward_revive", answers.Add, _ => { });
        Assert.Null(LoadNow(network, AdKind.Rewarded));
        network.AttachDisplay(null);
        network.ShowFullScreen(AdKind.Rewarded, "reward_revive", answers.Add, _ => { });
        Assert.Equal([false, false], answers);
    }

    [Fact]
    public void An_advert_whose_display_goes_away_ends_unwatched_and_the_next_one_shows()
    {
        var first = new CountingDisplay();
        var network = Started(new LocalAdSettings(), first);
        var answers = new List<string>();
        LoadNow(network, AdKind.Rewarded);
        network.ShowFullScreen(AdKind.Rewarded, "reward_revive", b => answers.Add($"shown:{b}"), b => answers.Add($"closed:{b}"));
        // The video has run out but was never closed, so losing the display still ends it as
        // closed:False.
        first.Up!.RunToEnd();

        var second = new CountingDisplay();
        network.AttachDisplay(second);
        // Attaching a new display also takes the advert off the old one.
        Assert.Null(first.Up);
        LoadNow(network, AdKind.Rewarded);
        network.ShowFullScreen(AdKind.Rewarded, "reward_revive", b => answers.Add($"shown:{b}"), _ => { });
        Assert.Equal(["shown:True", "closed:False", "shown:True"], answers);
        Assert.NotNull(second.Up);
    }

    [Fact]
    public void The_start_up_and_load_delays_run_on_the_time_source()
    {
        var time = new ManualTime();
        var network = new LocalAdNetwork("admob", new LocalAdSettings { StartDelay = 3, LoadDelay = 2 }, 1, time: time);
        var events = new List<string>();
        network.Initialize(() => events.Add("ready"));
        // The start delay ends at 3 s, so the clock stops at 2.9 s and then at 3.1 s. The load
        // begins there and is due at 5.1 s, which the last two steps bracket at 5.0 s and 5.2 s.
        time.Advance(2.9);
        Assert.Empty(events);
        time.Advance(0.2);
        network.Load(AdKind.Banner, new AdRequest(), e => events.Add($"loaded:{e ?? "ok"}"));
        time.Advance(1.9);
        Assert.Equal(["ready"], events);
        time.Advance(0.2);
        Assert.Equal(["ready", "loaded:ok"], events);
        Assert.True(network.IsReady(AdKind.Banner));
    }

    /// <summary>
    /// An eCPM is the pay for a thousand impressions, so 1.5 gives 0.0015 for one. In micros,
    /// millionths of the currency, that is 1500.
    /// </summary>
    [Theory]
    [InlineData(AdRevenueUnit.Micros, 1.5, 1500.0)]
    [InlineData(AdRevenueUnit.Currency, 1.5, 0.0015)]
    [InlineData(AdRevenueUnit.Micros, 0, 0.0)]
    public void Each_impression_is_paid_in_the_networks_own_unit(AdRevenueUnit unit, double ecpm, double paid)
    {
        var display = new CountingDisplay();
        var network = Started(new LocalAdSettings { Ecpm = ecpm }, display, unit: unit);
        var payments = new List<AdPaid>();
        network.Paid += payments.Add;
        LoadNow(network, AdKind.Mrec);
        Assert.True(network.ShowPanel(AdKind.Mrec, new AdFrame(0, 0, 300, 250), "", "native_pause"));
        Assert.Equal([new AdPaid(AdKind.Mrec, "native_pause", paid, "USD")], payments);
    }

    [Fact]
    public void A_click_is_reported_and_the_request_keeps_its_personalisation()
    {
        var display = new CountingDisplay();
        var network = Started(new LocalAdSettings(), display);
        var clicks = new List<string>();
        network.Clicked += (k, p) => clicks.Add($"{k} {p}");
        LoadNow(network, AdKind.Banner, new AdRequest(Personalised: false));
        network.ShowPanel(AdKind.Banner, new AdFrame(0, 900, 320, 50), "", "banner");
        // Single also proves that the banner reached the display exactly once.
        display.Panels.Single().Click();
        Assert.Equal(["Banner banner"], clicks);
        Assert.False(network.LastRequest(AdKind.Banner)!.Personalised);
    }
}
