/*
 * Starts a headless game, brings it to the home screen and checks what opens, hides or is
 * requested there. Tests begin with AtHome, which plugs in a HomeNetwork so that advert requests
 * end up in its lists. They then change saved values, raise events or run game time, and compare
 * the screens with those lists. SaveManager and the Instance members are reached statically, so a
 * test touches them after its GameScreens is built, and disposes that at the end.
 */
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.AutoShow;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Home;
using Curbside.Game.Services;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Screens;

/// <summary>The home screen's rules: the popup queue, the collapsible banner, the native panel, the interstitial gate and the app-open advert on return.</summary>
public class HomeRulesTests
{
    /// <summary>A returning player on the home screen, with the start-up app-open advert switched off.</summary>
    private static GameScreens AtHome(int passed, HomeNetwork admob, Action<GameScreens>? beforeStart = null)
    {
        var s = new GameScreens(passed, services: x => x with
        {
            Admob = admob,
            Settings = x.Settings with { Ads = x.Settings.Ads with { AppOpen = false } },
        });
        // Runs after the game is built but before the wait for home, so saved or remote values set
        // here are in place when home first decides what to open.
        beforeStart?.Invoke(s);
        s.Host.RunUntil(() => s.Showing(UIName.Home), 5f, "home");
        s.Host.RunFrames(1);
        return s;
    }

    /// <summary>
    /// ShowRate is set to true in all four rows, so the outcome depends on the level and the rating
    /// alone: level 1 is too early, 2 is the first that qualifies, and at 7 a given rating blocks
    /// the prompt.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(7, false, true)]
    [InlineData(7, true, false)]
    public void The_rating_prompt_opens_by_itself_from_level_two_until_the_player_has_rated(int passed, bool rated, bool shown)
    {
        using var s = AtHome(passed, new HomeNetwork(), g =>
        {
            SaveManager.Rate = rated;
            SaveManager.ShowRate = true;
        });
        Assert.Equal(shown, s.Showing(UIName.Rate));
        // Opening the prompt must use up the ShowRate flag. In rows where nothing opens, this
        // check passes whatever the flag holds.
        Assert.False(SaveManager.ShowRate && shown);
    }

    [Fact]
    public void A_prompt_closed_without_rating_stays_away_until_a_won_level_brings_it_back()
    {
        using var s = AtHome(3, new HomeNetwork());
        Assert.True(s.Showing(UIName.Rate));
        s.Tap("RateCloseBtn");
        Assert.False(s.Showing(UIName.Rate));

        // Asks again with no level won in between. The first showing used up the request, so the
        // queue has nothing to open.
        AutoShowUIManager.Instance!.CheckAutoShow(false);
        s.Host.RunFrames(1);
        Assert.False(s.Showing(UIName.Rate));

        // Winning a level renews the request, but the prompt waits for the next CheckAutoShow to
        // open.
        SaveManager.PassLevel();
        AutoShowUIManager.Instance!.CheckAutoShow(false);
        s.Host.RunFrames(1);
        Assert.True(s.Showing(UIName.Rate));
    }

    [Fact]
    public void A_fresh_install_shows_no_collapsible_banner_at_its_first_quiet_home_visit_and_one_at_every_later_one()
    {
        var admob = new HomeNetwork();
        // Level 1 is below the rating prompt's first level, so that popup does not get in the way
        // and the visit counts as quiet.
        using var s = AtHome(1, admob);
        Assert.DoesNotContain(admob.Panels, p => p.Kind == AdKind.CollapsibleBanner);
        Assert.True(SaveManager.DataSave.isFirstOpen);

        // Passing false makes this a return to home: the banner carries TagBackToHome, while the
        // one after a restart below carries TagStartGame.
        AutoShowUIManager.Instance!.CheckAutoShow(false);
        Assert.Contains(admob.Panels, p => p.Kind == AdKind.CollapsibleBanner && p.Placement == AutoShowUIManager.TagBackToHome);

        // Empties the record so that the last check can be met only by a banner requested after
        // the restart.
        admob.Panels.Clear();
        s.Game.Reopen();
        s.Host.RunUntil(() => s.Showing(UIName.Home), 5f, "home after a restart");
        Assert.Contains(admob.Panels, p => p.Kind == AdKind.CollapsibleBanner && p.Placement == AutoShowUIManager.TagStartGame);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_native_panel_follows_popups_only_while_the_remote_switch_is_on_and_ads_are_not_removed(bool remoteOn, bool removed, bool follows)
    {
        // Both conditions are set before home opens, so the first check covers the panel's
        // starting state and the later ones its answer to the event.
        using var s = AtHome(1, new HomeNetwork(), g =>
        {
            if (removed)
            {
                AdsManager.Instance!.RemoveAds();
            }
            FirebaseManager.Instance!.RemoteConfig.ShowNativeHome = remoteOn;
        });
        var panel = s.UI.Find<HomeUI>(UIName.Home)!.nativeAds!;
        Assert.Equal(follows, panel.ActiveSelf);

        GameAction.OnShowAdsNativeHome.Raise(false);
        Assert.False(panel.ActiveSelf);
        // Raising true is a request, not an order: with the switch off or ads removed, the panel
        // must stay hidden.
        GameAction.OnShowAdsNativeHome.Raise(true);
        Assert.Equal(follows, panel.ActiveSelf);
    }

    [Fact]
    public void The_native_panel_asks_for_the_home_advert_and_gives_it_up_under_the_rating_prompt()
    {
        var admob = new HomeNetwork();
        using var s = AtHome(1, admob);
        Assert.Equal(HomeNativeAds.Tag, admob.Panels.Last(p => p.Kind == AdKind.Native).Placement);
        Assert.True(AdsManager.Instance!.admob!.IsPanelUp(AdKind.Native));

        // Both values are needed, because the save stands at level 1, where the prompt stays shut
        // even with the flag set.
        SaveManager.ShowRate = true;
        SaveManager.Level = 2;
        // No frame runs before the checks, so the prompt must open and the native advert must be
        // given up within this call.
        AutoShowUIManager.Instance!.CheckAutoShow(false);
        Assert.True(s.Showing(UIName.Rate));
        Assert.False(s.UI.Find<HomeUI>(UIName.Home)!.nativeAds!.ActiveSelf);
        Assert.False(AdsManager.Instance.admob.IsPanelUp(AdKind.Native));
    }

    [Theory]
    [InlineData("HomeSettingBtn", "SettingCloseBtn", UIName.Setting)]
    [InlineData(null, "RateCloseBtn", UIName.Rate)]
    public void The_home_native_advert_is_back_after_a_popup_with_its_own_slot_closes(string? open, string close, UIName popup)
    {
        var admob = new HomeNetwork();
        // A null button name stands for the popup that opens by itself. ShowRate is therefore true
        // for that row, and false for the settings row, where the rating prompt would otherwise
        // open first at level 2.
        using var s = AtHome(2, admob, g => SaveManager.ShowRate = open == null);
        s.Host.RunFrames(2);
        if (open != null)
        {
            s.Tap(open);
        }
        s.Host.RunUntil(() => s.Showing(popup), 5f, "the popup");
        Assert.False(AdsManager.Instance!.admob!.IsPanelUp(AdKind.Native));

        s.Tap(close);
        s.Host.RunUntil(() => !s.Showing(popup), 5f, "the popup closed");
        s.Host.RunFrames(2);
        Assert.True(s.UI.Find<HomeUI>(UIName.Home)!.nativeAds!.ActiveSelf);
        Assert.True(AdsManager.Instance.admob.IsPanelUp(AdKind.Native));
    }

    [Fact]
    public void A_home_popup_may_close_through_an_interstitial_only_after_45_quiet_seconds_on_home()
    {
        var admob = new HomeNetwork();
        using var s = AtHome(1, admob);
        var requests = new List<string>();
        // Counts interstitial requests from the trace lines, whichever network they go to.
        AdsManager.Instance!.OnTrace += l =>
        {
            if (l.StartsWith("ad request interstitial"))
            {
                requests.Add(l);
            }
        };
        var close = s.World.CreateNode("TestPopupClose").AddComponent<TestHomePopupClose>();

        // About 43.9 seconds on home is still under the 45 second limit. The 2 seconds added below
        // bring it to about 45.9, so the second click gets through.
        s.Host.RunSeconds(44f - 0.1f);
        close.OnClick();
        s.Host.RunFrames(1);
        Assert.Empty(requests);

        s.Host.RunSeconds(2f);
        close.OnClick();
        s.Host.RunFrames(2);
        Assert.Single(requests);

        // The interstitial's end starts the count again.
        s.Host.RunSeconds(44f);
        close.OnClick();
        s.Host.RunFrames(1);
        Assert.Single(requests);
        s.Host.RunSeconds(2f);
        close.OnClick();
        s.Host.RunFrames(1);
        Assert.Equal(2, requests.Count);
    }

    [Fact]
    public void Leaving_home_closes_the_gate_and_coming_back_counts_45_seconds_afresh()
    {
        using var s = AtHome(1, new HomeNetwork());
        // After 46 seconds the gate is open. Had hiding home merely paused the count, the gate
        // would be open again at the 44 second check below; a fresh count opens it at 45.1.
        s.Host.RunSeconds(46f);
        Assert.True(s.UI.showInterHome.Value);
        s.UI.HideUI(UIName.Home);
        Assert.False(s.UI.showInterHome.Value);
        s.UI.ShowUI(UIName.Home);
        s.Host.RunSeconds(44f);
        Assert.False(s.UI.showInterHome.Value);
        s.Host.RunSeconds(1.1f);
        Assert.True(s.UI.showInterHome.Value);
    }

    /// <summary>
    /// The limit is 14400 seconds, four hours, and is inclusive: 14399 shows nothing. The last row
    /// is well past it but has isStartGame off, which blocks the advert by itself.
    /// </summary>
    [Theory]
    [InlineData(true, 60.0, false)]
    [InlineData(true, 14399.0, false)]
    [InlineData(true, 14400.0, true)]
    [InlineData(false, 20000.0, false)]
    public void Coming_back_to_the_window_shows_an_app_open_advert_only_after_a_long_time_away(bool started, double away, bool shown)
    {
        var admob = new HomeNetwork();
        using var s = AtHome(1, admob);
        // AtHome turned app-open adverts off in the settings to keep the start quiet, so they must
        // be switched on here.
        AdsManager.Instance!.useAdsAppOpen = true;
        if (!started)
        {
            AdsManager.Instance!.isStartGame = false;
        }
        admob.Requests.Clear();

        s.World.SetFocus(false);
        // Lets the game notice the lost focus before the clock jumps, so that the whole jump
        // counts as time away.
        s.Host.RunFrames(1);
        s.Game.Clock.Advance(away);
        s.World.SetFocus(true);
        s.Host.RunFrames(2);

        Assert.Equal(shown, admob.Requests.Any(r => r.Kind == AdKind.AppOpen && r.Placement == ForegroundAppOpen.Tag));
    }

    [Fact]
    public void The_remove_ads_button_shows_until_ads_are_removed()
    {
        using var s = AtHome(1, new HomeNetwork());
        Assert.NotNull(s.FindShowing(nameof(HomeRemoveAdsBtn)));
        // The button must go within this call, since no frame runs before the next lookup.
        AdsManager.Instance!.RemoveAds();
        Assert.Null(s.FindShowing(nameof(HomeRemoveAdsBtn)));
    }

    /// <summary>
    /// A bare close button on its own node. The test calls OnClick directly, so the gate can be
    /// tried without opening the settings popup that it names.
    /// </summary>
    private sealed class TestHomePopupClose : ExitPopupOnHomeButton
    {
        protected override UIName ClosesScreen => UIName.Setting;

        public override AdsTag GetAdsTag() => AdsTag.interstitial_victory_continue;
    }
}
