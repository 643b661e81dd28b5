using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Ads;

public sealed class LocalAdNetworkTests
{
    private sealed class CountingDisplay : IAdDisplay
    {
        public AdView? Up;

        public void ShowFullScreen(AdView view) => Up = view;

        public void HideFullScreen(AdView view) => Up = null;

        public void SetBanner(string network, AdKind kind, bool visible, string placement) { }

        public void SetNative(string network, AdSlot? slot, string templateId, string placement) { }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.75)]
    [InlineData(1.0)]
    public void Each_request_is_filled_with_the_configured_share(double fill)
    {
        var display = new CountingDisplay();
        var network = new LocalAdNetwork("applovin", new LocalAdSettings { Fill = fill }, seed: 3);
        network.AttachDisplay(display);
        network.Initialize();
        int filled = 0;
        const int requests = 2000;
        for (int i = 0; i < requests; i++)
        {
            network.ShowFullScreen(AdKind.Rewarded, "reward_revive", ok => filled += ok ? 1 : 0, _ => { });
            display.Up?.RunToEnd();
            display.Up?.Close();
        }
        Assert.InRange(filled / (double)requests, fill - 0.04, fill + 0.04);
    }

    [Fact]
    public void A_video_runs_for_the_configured_seconds_and_an_interstitial_waits_for_its_skip()
    {
        var display = new CountingDisplay();
        var network = new LocalAdNetwork("applovin", new LocalAdSettings { Seconds = 8, SkipAfter = 3 }, seed: 1);
        network.AttachDisplay(display);
        network.Initialize();
        var closes = new List<bool>();
        network.ShowFullScreen(AdKind.Interstitial, "interstitial_close_shop", _ => { }, closes.Add);
        var view = display.Up!;
        Assert.Equal((8.0, 3.0), (view.Seconds, view.ClosableAfter));
        view.Advance(2.9);
        Assert.False(view.Close());
        view.Advance(0.2);
        Assert.True(view.Close());
        Assert.False(view.Close());
        Assert.Equal([false], closes);
        Assert.Null(network.Current);
    }

    [Fact]
    public void Nothing_shows_before_the_network_starts_or_without_a_display()
    {
        var network = new LocalAdNetwork("applovin", new LocalAdSettings(), seed: 1);
        var answers = new List<bool>();
        network.AttachDisplay(new CountingDisplay());
        network.ShowFullScreen(AdKind.Rewarded, "reward_revive", answers.Add, _ => { });
        network.Initialize();
        network.AttachDisplay(null);
        network.ShowFullScreen(AdKind.Rewarded, "reward_revive", answers.Add, _ => { });
        Assert.Equal([false, false], answers);
    }

    [Fact]
    public void An_advert_whose_display_goes_away_ends_unwatched_and_the_next_one_shows()
    {
        var first = new CountingDisplay();
        var network = new LocalAdNetwork("applovin", new LocalAdSettings(), seed: 1);
        network.AttachDisplay(first);
        network.Initialize();
        var answers = new List<string>();
        network.ShowFullScreen(AdKind.Rewarded, "reward_revive", b => answers.Add($"shown:{b}"), b => answers.Add($"closed:{b}"));
        first.Up!.RunToEnd();

        var second = new CountingDisplay();
        network.AttachDisplay(second);
        Assert.Null(first.Up);
        network.ShowFullScreen(AdKind.Rewarded, "reward_revive", b => answers.Add($"shown:{b}"), _ => { });
        Assert.Equal(["shown:True", "closed:False", "shown:True"], answers);
        Assert.NotNull(second.Up);
    }
}
