/*
 * Checks how the advert manager answers requests and what its overlay shows, with each test
 * running the whole game through AdsGame. A test sends a request, lets frames run because answers
 * come through a queue and not from the call itself, and then compares g.Answers, which keeps the
 * callbacks' values in order of arrival. Adverts are ended by real taps and keys, or by the
 * overlay's Watch and Skip where the way of closing does not matter. Comparing the whole list
 * proves order and count together: a repeated or extra answer fails the test as surely as a
 * missing one.
 */
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Read afresh on each call, so the overlay must already have built its button when this is
    /// used.
    /// </summary>
    private static Node CloseButton(AdsGame g) => g.Overlay.closeBtn!.Node;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_pays_only_when_watched_to_its_end_before_it_is_closed(bool toTheEnd)
    {
        // A three-second video puts both cases close at hand: 3.05 s runs just past its end, 1 s
        // leaves two seconds unwatched.
        using var g = new AdsGame(applovin: new LocalAdSettings { Seconds = 3 });
        g.Reward();
        g.Frames();
        Assert.Equal(["show:True"], g.Answers);
        Assert.True(g.Overlay.fullScreen!.ActiveInHierarchy);
        // A rewarded video can be closed from the start, at the price of the reward; an
        // interstitial has to wait for its skip time.
        Assert.True(CloseButton(g).ActiveInHierarchy);

        if (toTheEnd)
        {
            g.Game.Host.RunSeconds(3.05f);
            Assert.StartsWith("Reward earned", g.Overlay.done!.Value);
            Assert.False(g.Overlay.countdown!.Node.ActiveSelf);
        }
        else
        {
            g.Game.Host.RunSeconds(1f);
        }
        // Both cases close with the same tap, so the time watched is all that can decide the
        // reward.
        g.Game.Host.TapUi(CloseButton(g));
        g.Frames();

        Assert.Equal(["show:True", $"rewarded:{toTheEnd}"], g.Answers);
        Assert.False(g.Overlay.fullScreen.ActiveInHierarchy);
        Assert.Equal(
            ["ad request rewarded reward_revive on applovin", "ad answer rewarded reward_revive on applovin: shown",
             $"ad answer rewarded reward_revive on applovin: {(toTheEnd ? "rewarded" : "not rewarded")}"],
            g.Trace);
        // Closing must free the full-screen slot even when no reward was earned, or no later
        // advert could open.
        Assert.True(g.Ads.CanShowAdsOpen);
    }

    [Theory]
    [InlineData("fill 0")]
    [InlineData("loading fails")]
    [InlineData("showing fails")]
    [InlineData("platform all")]
    [InlineData("network missing")]
    public void A_request_that_cannot_be_filled_answers_not_shown_once_and_never_rewards(string why)
    {
        // The last two cases use default settings, because their failure comes from the request's
        // platform or from the network taken away below.
        var settings = why switch
        {
            "fill 0" => new LocalAdSettings { Fill = 0 },
            "loading fails" => new LocalAdSettings { LoadFails = true },
            "showing fails" => new LocalAdSettings { ShowFails = true },
            _ => new LocalAdSettings(),
        };
        using var g = new AdsGame(applovin: settings);
        if (why == "network missing")
        {
            g.Ads.applovin = null;
        }
        // The second round shows that a failed request leaves nothing behind that would block or
        // silence the next one.
        for (int i = 0; i < 2; i++)
        {
            g.Reward(why == "platform all" ? AdPlatform.all : AdPlatform.applovin);
            // Thirty frames leave room for a late or doubled answer, which would make the list
            // longer than two.
            g.Frames(30);
        }

        Assert.Equal(["show:False", "show:False"], g.Answers);
        Assert.Null(g.Overlay.View);
        Assert.False(g.Ads.IsFullScreenUp);
        Assert.True(g.Ads.CanShowAdsOpen);
    }

    [Fact]
    public void A_second_full_screen_request_while_one_is_up_is_refused_and_the_first_goes_on()
    {
        using var g = new AdsGame();
        g.Reward();
        g.Interstitial();
        // The third request goes to the other network and is refused too: the limit is one
        // full-screen advert for the whole game, not one for each network.
        g.Reward(AdPlatform.admob);
        g.Frames();
        // A refused interstitial answers through its close callback and a refused reward through
        // its show callback, so each caller hears back and can go on.
        Assert.Equal(["show:True", "close:False", "show:False"], g.Answers);
        Assert.Equal(AdKind.Rewarded, g.Overlay.View!.Kind);
        Assert.Contains("ad answer interstitial interstitial_victory_continue on applovin: refused (rewarded reward_revive is still up)", g.Trace);

        Assert.True(g.Overlay.Watch());
        g.Frames();
        Assert.Equal(["show:True", "close:False", "show:False", "rewarded:True"], g.Answers);
        // With the advert gone there is nothing left to watch, so a second call cannot pay twice.
        Assert.False(g.Overlay.Watch());
    }

    [Fact]
    public void Answers_arrive_through_the_main_thread_queue_never_inside_the_call()
    {
        using var g = new AdsGame();
        // This request is refused at once, yet its answer has to queue like that of the request
        // which succeeds.
        g.Reward(AdPlatform.all);
        g.Reward();
        // The advert is already up while the list is still empty: showing happens inside the call,
        // the answer on the next step. Callers can therefore finish their own work before a
        // callback runs.
        Assert.Empty(g.Answers);
        Assert.True(g.Overlay.fullScreen!.ActiveInHierarchy);
        g.Game.Host.Step();
        Assert.Equal(["show:False", "show:True"], g.Answers);
    }

    [Fact]
    public void Requests_without_callbacks_are_served_and_crash_nothing()
    {
        using var g = new AdsGame();
        // Null callbacks are tried on served requests first and on refused ones below, since both
        // paths end in an answer.
        g.Ads.ShowAdsReward(AdPlatform.applovin, null, null, "reward_revive");
        g.Frames();
        Assert.True(g.Overlay.Watch());
        g.Frames();
        g.Ads.ShowAdsInterstitial(AdPlatform.applovin, null, "interstitial_close_shop");
        g.Frames();
        Assert.True(g.Overlay.Skip());
        g.Ads.ShowAdsOpen(AdPlatform.all, null, "start_game");
        g.Ads.ShowAdsReward(AdPlatform.all, null, null, "reward_revive");
        g.Frames();
        // A failure while the queue runs need not surface at the call, so the world's error count
        // is checked as well.
        Assert.Equal(0, g.Game.World.ErrorCount);
        Assert.False(g.Ads.IsFullScreenUp);
    }

    [Fact]
    public void An_interstitial_is_skipped_only_after_its_skip_time_and_each_end_is_announced()
    {
        // With 6 s of video and a skip after 2 s, the first advert is left at 2.05 s and the
        // second runs out at 6.05 s.
        using var g = new AdsGame(applovin: new LocalAdSettings { Seconds = 6, SkipAfter = 2 });
        int announced = 0;
        GameAction.OnShowAdsInter.Subscribe(() => announced++);
        g.Interstitial();
        g.Frames();
        var skip = g.Overlay.skipBtn!.Node;
        Assert.False(skip.ActiveInHierarchy);
        Assert.False(CloseButton(g).ActiveInHierarchy);
        // The view itself refuses to close too early, so the rule does not rest on the hidden
        // buttons alone.
        Assert.False(g.Overlay.View!.Close());

        g.Game.Host.RunSeconds(2.05f);
        Assert.True(skip.ActiveInHierarchy);
        g.Game.Host.TapUi(skip);
        g.Frames();
        Assert.Equal(["close:True"], g.Answers);
        Assert.Equal(1, announced);

        g.Interstitial();
        g.Frames();
        g.Game.Host.RunSeconds(6.05f);
        // At the end the close button takes the place of the skip button; either way out answers
        // close:True.
        Assert.False(skip.ActiveInHierarchy);
        Assert.True(CloseButton(g).ActiveInHierarchy);
        g.Game.Host.TapUi(CloseButton(g));
        g.Frames();
        Assert.Equal(["close:True", "close:True"], g.Answers);
        Assert.Equal(2, announced);
    }

    [Fact]
    public void With_ads_removed_only_rewarded_videos_still_show()
    {
        using var g = new AdsGame();
        int removed = 0, announced = 0;
        AdsManager.OnRemoveAds.Subscribe(() => removed++);
        GameAction.OnShowAdsInter.Subscribe(() => announced++);
        // A banner is put up first so that RemoveAds has something to take down; the same call
        // afterwards must not bring it back.
        g.Ads.ShowAdsBanner(AdPlatform.applovin, true);
        g.Ads.RemoveAds();
        g.Ads.ShowAdsBanner(AdPlatform.applovin, true);
        // On this network a medium native slot is drawn as an Mrec panel, which is why that kind
        // is looked up below.
        g.Ads.ShowAdsNative(AdPlatform.applovin, AdPosition.Bottom, "native_pause", "medium");
        g.Ads.StartGame();
        g.Interstitial();
        g.Open();
        g.Frames();
        Assert.Equal(["close:False", "open:False"], g.Answers);
        // The blocked interstitial still announces its end once, so listeners waiting for that
        // event are not left hanging.
        Assert.Equal((1, 1), (removed, announced));
        Assert.Null(g.Overlay.Panel("applovin", AdKind.Banner));
        Assert.Null(g.Overlay.Panel("applovin", AdKind.Mrec));

        g.Reward();
        g.Frames();
        Assert.Equal("show:True", g.Answers[^1]);
        // The event is static and would carry this test's handler into later tests.
        AdsManager.OnRemoveAds.Clear();
    }

    /// <summary>
    /// The foreground advert is asked for three times: before StartGame, under a rewarded video,
    /// and with the screen free. Only the last one shows, and the two refusals still answer False.
    /// </summary>
    [Fact]
    public void The_foreground_app_open_advert_comes_only_after_start_up_and_never_over_another_advert()
    {
        using var g = new AdsGame();
        g.Ads.ShowAdsOpenForeground(b => g.Answers.Add($"foreground:{b}"));
        g.Frames();
        Assert.Null(g.Admob.Current);

        g.Ads.StartGame();
        g.Reward();
        g.Frames();
        g.Ads.ShowAdsOpenForeground(b => g.Answers.Add($"foreground:{b}"));
        g.Frames();
        Assert.Equal(AdKind.Rewarded, g.Applovin.Current!.Kind);
        Assert.Null(g.Admob.Current);
        Assert.False(g.Ads.CanShowAdsOpen);

        // Ending the rewarded video frees the screen, which is what lets the third request
        // through.
        g.Overlay.Watch();
        g.Frames();
        g.Ads.ShowAdsOpenForeground(b => g.Answers.Add($"foreground:{b}"));
        g.Frames();
        Assert.Equal((AdKind.AppOpen, "foreground"), (g.Admob.Current!.Kind, g.Admob.Current.Placement));
        Assert.True(g.Overlay.Skip());
        g.Frames();
        Assert.Equal(["foreground:False", "show:True", "foreground:False", "rewarded:True", "foreground:True"], g.Answers);
    }

    [Fact]
    public void With_app_open_adverts_switched_off_none_is_shown()
    {
        using var g = new AdsGame(appOpen: false);
        g.Ads.StartGame();
        // This call has no callback, so the single answer expected below belongs to g.Open.
        g.Ads.ShowAdsOpenForeground(null);
        g.Open();
        g.Frames();
        Assert.Null(g.Admob.Current);
        Assert.Equal(["open:False"], g.Answers);
    }

    /// <summary>
    /// The same call gives an Mrec panel on one network and a Native panel on the other, so the
    /// kind has to be looked up per platform.
    /// </summary>
    [Theory]
    [InlineData(AdPlatform.applovin, AdKind.Mrec, "medium")]
    [InlineData(AdPlatform.admob, AdKind.Native, "small")]
    public void A_native_slot_is_drawn_at_its_frame_with_the_adverts_assets_and_hides_with_its_call(AdPlatform platform, AdKind kind, string template)
    {
        using var g = new AdsGame();
        g.Ads.ShowAdsNative(platform, AdPosition.Bottom, "native_victory", template);
        var panel = g.Overlay.Panel(platform.ToString(), kind)!;
        var rect = g.Overlay.PanelNode(platform.ToString(), kind)!.GetComponent<RectTransform>()!.LayoutRect;
        // The frame is in screen pixels and the layout in canvas units, so one is divided by the
        // scale: at a factor of 2, a frame 300 wide is laid out 150 wide.
        float k = g.Overlay.canvas!.ScaleFactor;
        Assert.Equal(AdsUtils.Native(AdPosition.Bottom, template, 540, 960, false), panel.Frame);
        Assert.Equal((panel.Frame.X / k, panel.Frame.Y / k, panel.Frame.Width / k), (rect.X, rect.Y, rect.Width));
        // Held from before the hide, because the panel can no longer be looked up afterwards and
        // its node must be shown to be destroyed.
        var node = g.Overlay.PanelNode(platform.ToString(), kind)!;
        foreach (var part in new[] { AdCreativeTemplate.HeadlineName, AdCreativeTemplate.IconName, AdCreativeTemplate.ChoicesName, AdCreativeTemplate.CallToActionName })
        {
            Assert.NotNull(Curbside.Game.Foundation.BaseComponent.FindChildByName(node, part));
        }
        Assert.Equal(panel.Creative.Headline, Curbside.Game.Foundation.BaseComponent.FindChildByName(node, AdCreativeTemplate.HeadlineName)!.GetComponent<Text>()!.Value);

        g.Ads.HideAdsNative();
        g.Frames();
        Assert.Null(g.Overlay.Panel(platform.ToString(), kind));
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Banners_of_both_networks_hide_together()
    {
        using var g = new AdsGame();
        g.Ads.ShowAdsBanner(AdPlatform.applovin, true);
        g.Ads.ShowAdsBanner(AdPlatform.admob, true);
        Assert.NotNull(g.Overlay.Panel("applovin", AdKind.Banner));
        Assert.NotNull(g.Overlay.Panel("admob", AdKind.Banner));
        // For hiding a banner, AdPlatform.all is accepted and reaches both networks, whereas a
        // rewarded request with it is refused.
        g.Ads.ShowAdsBanner(AdPlatform.all, false);
        Assert.Null(g.Overlay.Panel("applovin", AdKind.Banner));
        Assert.Null(g.Overlay.Panel("admob", AdKind.Banner));
    }

    [Fact]
    public void The_video_covers_the_board_and_takes_its_clicks()
    {
        using var g = new AdsGame();
        g.Reward();
        g.Frames();
        var screen = g.Game.World.Screen;
        // The middle of the screen lies over the board, so a hit on the overlay's node means the
        // click does not reach the game.
        var hit = g.Game.World.Ui.HitTest(new System.Numerics.Vector2(screen.Width / 2f, screen.Height / 2f));
        Assert.Same(g.Overlay.fullScreen, hit!.Node);
    }

    [Fact]
    public void Keys_go_to_the_advert_on_screen_never_to_the_screens_under_it()
    {
        using var g = new AdsGame(startInLevel: true);
        var ui = Curbside.Game.Screens.UIManager.Instance!;
        g.Game.Host.RunUntil(() => ui.IsUIActiveInHierarchy(UIName.Gameplay), 5f, "the HUD");
        // Nothing over the HUD that keeps the keys to itself: Escape would pause the game.
        ui.HideUI(UIName.Tutorial);
        int pausePresses = 0;
        // Counts presses of the HUD's pause button, which Escape would cause if the key got past
        // the advert.
        ui.Find<Curbside.Game.Screens.Gameplay.GamePlayUI>(UIName.Gameplay)!.pauseBtn!.button!.Clicked += () => pausePresses++;
        g.Reward();
        g.Frames();
        // Enter must neither close the advert nor reach the screens below.
        g.Game.World.Input.ReportKey("Enter");
        g.Frames();
        Assert.NotNull(g.Overlay.View);

        // Escape closes the video before its end, so it counts as not rewarded.
        g.Game.World.Input.ReportKey("Escape");
        g.Frames(3);
        Assert.Equal(["show:True", "rewarded:False"], g.Answers);
        Assert.Equal(0, pausePresses);
    }
}
