/*
 * Drives the game's advert manager and its per-network adapters in a running game, and checks what
 * they ask of the networks and what they put on screen. Tests about loading and revenue use a
 * scripted network whose Ready and LoadAnswer delegates can be swapped in mid-test; tests about
 * drawing, taps and payment use the local networks. Retry timing is measured on the game's own
 * clock, so frames must be run for retries to happen. The last two tests need no game and check
 * the placement arithmetic of AdsUtils directly.
 */
using Curbside.Game.Ads;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;
using Curbside.Platform.Connectivity;

namespace Curbside.Game.Tests.Ads;

/// <summary>The game's side of the networks: reloads, revenue, clicks, personalisation and where each format sits.</summary>
public sealed class AdapterTests
{
    /// <summary>
    /// Reachable unless a test turns it off. A test that needs to go offline keeps its own instance
    /// and flips it while the game runs.
    /// </summary>
    private sealed class Switch : IReachability
    {
        public bool IsReachable { get; set; } = true;
    }

    /// <summary>
    /// Replaces both networks, so one left out is null and the game runs with the other alone.
    /// </summary>
    private static GameFixture Game(ScriptedAdNetwork? admob = null, ScriptedAdNetwork? applovin = null, IReachability? reach = null) =>
        new(services: s => s with { Admob = admob, Applovin = applovin, Reachability = reach ?? new Switch() });

    [Fact]
    public void Failed_loads_are_tried_again_after_2_4_8_16_32_64_64_seconds_and_a_success_starts_the_count_again()
    {
        // A string from LoadAnswer is the reason a load failed; null means it raised no error.
        // Ready is asked separately, so a load can succeed and still leave nothing to show.
        var network = new ScriptedAdNetwork("applovin") { Ready = _ => false, LoadAnswer = _ => "no fill" };
        var times = new List<double>();
        GameFixture? started = null;
        network.OnLoad = k =>
        {
            // The other kinds load through the same network, and mixing them in would spoil the
            // gaps. A load made while the fixture is still being constructed finds no game yet and
            // is noted at time 0.
            if (k == AdKind.Interstitial)
            {
                times.Add(started?.World.Time.Realtime ?? 0);
            }
        };
        using var game = Game(applovin: network);
        started = game;
        game.Host.Step();
        // The waits add up to 190 s, and the extra second lets the last retry land. That gives
        // eight loads and so seven gaps; the next retry, another 64 s on, falls outside.
        game.Host.RunSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        // Pairs each load time with the one after it. Rounding removes the fraction of a second by
        // which a retry lands on a frame after its due time.
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)).ToList();
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], gaps);

        // A load that succeeds leaves its advert ready.
        var loaded = new HashSet<AdKind>();
        network.LoadAnswer = k =>
        {
            loaded.Add(k);
            return null;
        };
        // Ready reads the set that LoadAnswer fills, so a kind becomes ready at the moment its
        // load is answered.
        network.Ready = loaded.Contains;
        // About one second of the current 64 s wait has already passed, so this run reaches the
        // pending retry, which now succeeds and sets the attempt count to 0.
        game.Host.RunSeconds(64);
        Assert.Equal(0, game.Scene.AdsManager.applovin!.RetryAttempt(AdKind.Interstitial));
        network.LoadAnswer = _ => "no fill";
        network.Ready = _ => false;
        times.Clear();
        // This load fails at once and is the first time noted. With the count reset its retry
        // follows after 2 s, and stopping at 3 s keeps the next one, 4 s later, out of the list.
        game.Scene.AdsManager.applovin.Load(AdKind.Interstitial);
        game.Host.RunSeconds(3);
        Assert.Equal([2.0], times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)));
    }

    [Fact]
    public void A_load_that_leaves_nothing_ready_is_retried_later_not_asked_again_at_once()
    {
        // Such a network once made the start-up banner and the load after it call each other without end.
        var network = new ScriptedAdNetwork("applovin") { Ready = _ => false, LoadAnswer = _ => null };
        using var game = Game(applovin: network);
        game.Host.Step();
        game.Scene.AdsManager.StartGame();
        game.Scene.AdsManager.ShowAdsBanner(AdPlatform.applovin, true);
        // Seven seconds take in the retries due at 2 and 6 s but not the one due at 14 s. A loop
        // of immediate loads would go far past the upper bound.
        game.Host.RunSeconds(7);

        // The first load, then again after 2 and 4 s.
        Assert.InRange(network.Loads.Count(l => l.Kind == AdKind.Banner), 2, 4);
        Assert.False(game.Scene.AdsManager.applovin!.IsPanelUp(AdKind.Banner));
    }

    [Fact]
    public void Offline_a_failed_load_waits_for_the_network_and_then_loads_at_once()
    {
        var reach = new Switch();
        var network = new ScriptedAdNetwork("applovin") { Ready = _ => false, LoadAnswer = _ => "no fill" };
        using var game = Game(applovin: network, reach: reach);
        game.Host.Step();
        int before = network.Loads.Count(l => l.Kind == AdKind.Rewarded);
        reach.IsReachable = false;
        // Online, a wait this long would bring several retries, so an unchanged count shows that
        // they are held back while offline.
        game.Host.RunSeconds(200);
        Assert.Equal(before, network.Loads.Count(l => l.Kind == AdKind.Rewarded));
        reach.IsReachable = true;
        // Two frames are much shorter than the shortest wait of 2 s, so the one new load must come
        // from the network's return and not from a timer.
        game.Host.RunFrames(2);
        Assert.Equal(before + 1, network.Loads.Count(l => l.Kind == AdKind.Rewarded));
    }

    [Theory]
    [InlineData("admob", AdRevenueUnit.Micros, 1500.0)]
    [InlineData("applovin", AdRevenueUnit.Currency, 0.0015)]
    public void Revenue_in_either_networks_unit_is_reported_as_the_same_value_in_dollars(string name, AdRevenueUnit unit, double paid)
    {
        var network = new ScriptedAdNetwork(name, unit);
        using var game = name == "admob" ? Game(admob: network) : Game(applovin: network);
        var reports = new List<(AdPlatform, AdFormat, double, string)>();
        game.Scene.AdsManager.OnAdRevenue += (p, f, v, pl) => reports.Add((p, f, v, pl));
        // 1500 micros are 1500 / 1,000,000 = 0.0015 dollars, while the other network's 0.0015 is
        // already in whole currency and must pass through unscaled.
        network.Pay(new AdPaid(AdKind.Rewarded, "reward_revive", paid, "USD"));
        var (platform, format, value, placement) = Assert.Single(reports);
        // The network's name is parsed as the enum member, so the two must be spelled alike,
        // including case.
        Assert.Equal((Enum.Parse<AdPlatform>(name), AdFormat.rewarded, "reward_revive"), (platform, format, placement));
        Assert.Equal(0.0015, value, 12);
    }

    [Fact]
    public void The_local_networks_pay_the_same_ecpm_in_their_own_units_and_both_report_it_in_dollars()
    {
        // eCPM is the income per thousand impressions, so 1.5 pays 1.5 / 1000 = 0.0015 for each
        // banner shown.
        var settings = new LocalAdSettings { Ecpm = 1.5 };
        using var game = new GameFixture(services: s => s with
        {
            Admob = new LocalAdNetwork("admob", settings, 1, AdRevenueUnit.Micros),
            Applovin = new LocalAdNetwork("applovin", settings, 2, AdRevenueUnit.Currency),
        });
        game.Host.Step();
        var ads = game.Scene.AdsManager;
        var values = new List<(AdPlatform, double)>();
        ads.OnAdRevenue += (p, _, v, _) => values.Add((p, v));
        ads.ShowAdsBanner(AdPlatform.admob, true);
        ads.ShowAdsBanner(AdPlatform.applovin, true);
        // The list keeps the order in which the banners were shown, and the doubles are compared
        // without tolerance, so the conversion from micros has to give exactly 0.0015.
        Assert.Equal([(AdPlatform.admob, 0.0015), (AdPlatform.applovin, 0.0015)], values);
    }

    [Theory]
    [InlineData("full screen")]
    [InlineData("banner")]
    [InlineData("native")]
    public void A_click_on_the_call_to_action_is_logged_and_the_advert_stays(string where)
    {
        using var g = new AdsGame();
        var clicks = new List<string>();
        g.Ads.OnAdClick += (p, f, pl) => clicks.Add($"{p} {f} {pl}");
        string expected;
        Curbside.Engine.Node node;
        // Each case opens its advert, finds the node that draws it, and sets the expected click as
        // platform, format and placement.
        switch (where)
        {
            case "full screen":
                g.Reward();
                g.Frames();
                node = g.Overlay.fullScreen!;
                expected = "applovin rewarded reward_revive";
                break;
            case "banner":
                g.Ads.ShowAdsBanner(AdPlatform.applovin, true);
                node = g.Overlay.PanelNode("applovin", AdKind.Banner)!;
                expected = "applovin banner banner";
                break;
            default:
                g.Ads.ShowAdsNative(AdPlatform.applovin, AdPosition.Bottom, "native_pause", "medium");
                // On this network a medium native advert is drawn as an mrec panel, so the click
                // is logged under mrec while keeping the native placement.
                node = g.Overlay.PanelNode("applovin", AdKind.Mrec)!;
                expected = "applovin mrec native_pause";
                break;
        }
        g.Frames();
        var cta = Curbside.Game.Foundation.BaseComponent.FindChildByName(node, AdCreativeTemplate.CallToActionName)!;
        g.Game.Host.TapUi(cta);
        g.Frames();

        Assert.Equal([expected], clicks);
        // The second and third words of the expected click are its format and placement, which
        // gives for example "ad click mrec native_pause on applovin".
        Assert.Contains($"ad click {expected.Split(' ')[1]} {expected.Split(' ')[2]} on applovin", g.Trace);
        Assert.True(node.ActiveInHierarchy);
        // A tap on the call to action must not finish a rewarded advert early: no reward answer,
        // granted or refused, may have arrived yet.
        Assert.DoesNotContain(g.Answers, a => a.StartsWith("rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void Loads_after_a_refusal_of_personalisation_ask_for_non_personalised_adverts()
    {
        var network = new ScriptedAdNetwork("applovin") { Ready = _ => false };
        using var game = Game(applovin: network);
        game.Host.Step();
        Assert.All(network.Loads, l => Assert.True(l.Request.Personalised));
        game.Scene.AdsManager.SetPersonalised(false);
        // Counted after the refusal, so index "before" is the first load requested from here on.
        int before = network.Loads.Count;
        game.Scene.AdsManager.applovin!.Load(AdKind.Interstitial, fresh: true);
        Assert.False(network.Loads[before].Request.Personalised);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_collapsible_banner_opens_over_the_ordinary_banner_and_folding_it_brings_that_back(bool bannerFirst)
    {
        using var g = new AdsGame();
        if (bannerFirst)
        {
            // Starting the game brings up the ordinary banner on its own, as the next line
            // confirms.
            g.Ads.StartGame();
            Assert.NotNull(g.Overlay.Panel("applovin", AdKind.Banner));
        }
        g.Ads.ShowAdsBannerCollapsible(true, nameof(AdsTag.collapsible_game_play));
        g.Frames();
        if (!bannerFirst)
        {
            // Asked for while the collapsible is open (the end of the start-up bar): it waits under it.
            g.Ads.ShowAdsBanner(AdPlatform.applovin, true);
            g.Frames();
        }
        var collapsible = g.Overlay.Panel("admob", AdKind.CollapsibleBanner)!;
        Assert.True(collapsible.Expanded);
        // The two banners belong to different networks, so the manager has to hold one back for
        // the other. While held back, the ordinary banner has no panel at all.
        Assert.Null(g.Overlay.Panel("applovin", AdKind.Banner));

        var fold = Curbside.Game.Foundation.BaseComponent.FindChildByName(g.Overlay.PanelNode("admob", AdKind.CollapsibleBanner)!, AdCreativeTemplate.CollapseName)!;
        g.Game.Host.TapUi(fold);
        g.Frames();
        Assert.Null(g.Overlay.Panel("admob", AdKind.CollapsibleBanner));
        Assert.NotNull(g.Overlay.Panel("applovin", AdKind.Banner));
    }

    [Fact]
    public void A_collapsible_banner_asked_for_before_it_loaded_stays_hidden_until_asked_again()
    {
        var network = new ScriptedAdNetwork("admob") { Ready = _ => false };
        using var game = Game(admob: network);
        game.Host.Step();
        // Nothing is ready, so this request cannot be met. Unlike an mrec, it is not remembered:
        // the load below leaves the banner down, and only a second request raises it.
        game.Scene.AdsManager.ShowAdsBannerCollapsible(true, nameof(AdsTag.collapsible_start_game));
        network.Ready = k => k == AdKind.CollapsibleBanner;
        game.Scene.AdsManager.admob!.Load(AdKind.CollapsibleBanner, fresh: true);
        Assert.False(game.Scene.AdsManager.admob.IsPanelUp(AdKind.CollapsibleBanner));
        game.Scene.AdsManager.ShowAdsBannerCollapsible(true, nameof(AdsTag.collapsible_start_game));
        Assert.True(game.Scene.AdsManager.admob.IsPanelUp(AdKind.CollapsibleBanner));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_mrec_asked_for_before_it_loaded_comes_up_when_it_loads_only_while_still_wanted(bool stillOpen)
    {
        var network = new ScriptedAdNetwork("applovin") { Ready = _ => false };
        using var game = Game(applovin: network);
        game.Host.Step();
        var ads = game.Scene.AdsManager;
        ads.ShowAdsNative(AdPlatform.applovin, AdPosition.Bottom, nameof(AdsTag.native_pause), "medium");
        Assert.False(ads.IsNativeUp);
        if (!stillOpen)
        {
            // Hiding withdraws the outstanding request, so the later load has nothing to put on
            // screen.
            ads.HideAdsNative();
        }
        network.Ready = k => k == AdKind.Mrec;
        ads.applovin!.Load(AdKind.Mrec, fresh: true);
        Assert.Equal(stillOpen, ads.IsNativeUp);
        // The load names no placement, so the one seen here has to be remembered from the first
        // request.
        Assert.Equal(stillOpen, network.Panels.Any(p => p.Kind == AdKind.Mrec && p.Placement == nameof(AdsTag.native_pause)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bottom_native_slot_is_not_drawn_under_an_expanded_collapsible_banner_and_comes_back_when_it_folds(bool nativeFirst)
    {
        using var game = new GameFixture(services: s => s with { Admob = new LocalAdNetwork("admob", new LocalAdSettings(), 1) });
        game.Host.Step();
        var ads = game.Scene.AdsManager;
        var overlay = AdOverlayCtrl.Current!;
        // Local functions let the same two requests run in either order; the outcome must not
        // depend on which came first.
        void Native() => ads.ShowAdsNative(AdPlatform.admob, AdPosition.Bottom, nameof(AdsTag.native_home), "medium");
        void Collapsible() => ads.ShowAdsBannerCollapsible(true, nameof(AdsTag.collapsible_back_to_home));
        (nativeFirst ? (Action)Native : Collapsible)();
        (nativeFirst ? (Action)Collapsible : Native)();

        // IsNativeUp stays true while the node is inactive: the slot still counts as up and is
        // only kept from being drawn.
        Assert.True(ads.IsNativeUp);
        Assert.False(overlay.PanelNode("admob", AdKind.Native)!.ActiveSelf);
        Assert.True(overlay.Panel("admob", AdKind.CollapsibleBanner)!.Collapse());
        // The native panel is checked one frame after folding, which gives the overlay time to
        // bring it back.
        game.Host.RunFrames(1);
        Assert.True(overlay.PanelNode("admob", AdKind.Native)!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_bot_run_draws_the_collapsible_banner_folded_so_its_taps_reach_the_board(bool autoplay, bool expandedDrawn)
    {
        using var game = new GameFixture(options: o => o with { Autoplay = autoplay },
            services: s => s with { Admob = new LocalAdNetwork("admob", new LocalAdSettings(), 1) });
        game.Host.Step();
        game.Scene.AdsManager.ShowAdsBannerCollapsible(true, nameof(AdsTag.collapsible_game_play));
        var node = AdOverlayCtrl.Current!.PanelNode("admob", AdKind.CollapsibleBanner)!;
        // The fold button exists only on the expanded form, so its absence shows that the bot run
        // got the strip.
        Assert.Equal(expandedDrawn, Curbside.Game.Foundation.BaseComponent.FindChildByName(node, AdCreativeTemplate.CollapseName) != null);
        // AdsUtils answers in screen pixels and LayoutRect is in canvas units, hence the division
        // by the scale factor.
        float stripHeight = AdsUtils.CollapsibleBanner(game.World.Screen.Width, game.World.Screen.Height).Height / AdOverlayCtrl.Current.canvas!.ScaleFactor;
        Assert.Equal(!expandedDrawn, Math.Abs(node.GetComponent<Curbside.Engine.RectTransform>()!.LayoutRect.Height - stripHeight) < 0.5f);
    }

    /// <summary>
    /// Frames are x, y, width and height in pixels, with y growing downwards. The banner is 420
    /// wide, so x = (540 - 420) / 2 = 60, and y = 960 - 65.625 = 894.375. With ads removed the
    /// banner area is not kept free, which moves the bottom mrec down by 85, from 541 to 626.
    /// </summary>
    public static TheoryData<string, AdFrame> Frames540 => new()
    {
        // 540 x 960: 1.3125 pixels a dp; the banner area is 85 pixels high.
        { "banner", new AdFrame(60, 894.375f, 420, 65.625f) },
        { "collapsible", new AdFrame(0, 894.375f, 540, 65.625f) },
        { "collapsible expanded", new AdFrame(0, 566.25f, 540, 393.75f) },
        { "mrec top", new AdFrame(73.125f, 0, 393.75f, 328.125f) },
        { "mrec centre", new AdFrame(73.125f, 315, 393.75f, 328.125f) },
        { "mrec bottom", new AdFrame(73.125f, 541, 393.75f, 328.125f) },
        { "native medium bottom", new AdFrame(73.125f, 541, 393.75f, 328.125f) },
        { "native small bottom", new AdFrame(73.125f, 751, 393.75f, 118.125f) },
        { "native small top", new AdFrame(73.125f, 0, 393.75f, 118.125f) },
        { "mrec bottom, ads removed", new AdFrame(73.125f, 626, 393.75f, 328.125f) },
    };

    [Theory]
    [MemberData(nameof(Frames540))]
    public void Each_format_has_its_place_and_size_on_a_540_by_960_screen(string format, AdFrame expected)
    {
        // The last arm serves "mrec bottom, ads removed", the only case that passes true. A new
        // row in the table needs its own arm, or it would be measured as that one.
        const int w = 540, h = 960;
        var frame = format switch
        {
            "banner" => AdsUtils.Banner(w, h),
            "collapsible" => AdsUtils.CollapsibleBanner(w, h),
            "collapsible expanded" => AdsUtils.CollapsibleExpanded(w, h),
            "mrec top" => AdsUtils.Mrec(AdPosition.Top, w, h, false),
            "mrec centre" => AdsUtils.Mrec(AdPosition.Center, w, h, false),
            "mrec bottom" => AdsUtils.Mrec(AdPosition.Bottom, w, h, false),
            "native medium bottom" => AdsUtils.Native(AdPosition.Bottom, "medium", w, h, false),
            "native small bottom" => AdsUtils.Native(AdPosition.Bottom, "small", w, h, false),
            "native small top" => AdsUtils.Native(AdPosition.Top, "small", w, h, false),
            _ => AdsUtils.Mrec(AdPosition.Bottom, w, h, true),
        };
        Assert.Equal(expected.X, frame.X, 2);
        Assert.Equal(expected.Y, frame.Y, 2);
        Assert.Equal(expected.Width, frame.Width, 2);
        Assert.Equal(expected.Height, frame.Height, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 1200)]
    [InlineData(3000, 1920)]
    public void An_advert_keeps_its_share_of_the_screens_layout_in_any_window_shape(int w, int h)
    {
        // The screens fit a 1080 x 1920 layout into the window; in its units a medium panel is 787.5 x 656.25 everywhere.
        float fit = Math.Min(w / 1080f, h / 1920f);
        // At 1280 x 720 the height decides: fit = min(1.185, 0.375) = 0.375, so the panel is 787.5
        // x 0.375 = 295.3125 pixels wide.
        var panel = AdsUtils.Native(AdPosition.Bottom, "medium", w, h, false);
        Assert.Equal(787.5f, panel.Width / fit, 2);
        Assert.Equal(656.25f, panel.Height / fit, 2);
        // The collapsible banner spans the layout's width, centred, folded or expanded.
        foreach (var strip in new[] { AdsUtils.CollapsibleBanner(w, h), AdsUtils.CollapsibleExpanded(w, h) })
        {
            // At 1280 x 720 the strip is 1080 x 0.375 = 405 pixels wide and starts at (1280 - 405)
            // / 2 = 437.5. Its lower edge touches the bottom of the window.
            Assert.Equal(1080f, strip.Width / fit, 2);
            Assert.Equal((w - strip.Width) / 2f, strip.X, 2);
            Assert.Equal(h, strip.Y + strip.Height, 2);
        }
    }
}
