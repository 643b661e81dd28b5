/*
 * Tests the screen shown during play: the level label, the booster buttons with their stock
 * badges, the panel that blocks the board, Esc, and the room kept for a banner. Each test builds a
 * HudGame for a level index counted from zero, sets the stock or the game's state, then taps or
 * raises a GameAction event and reads the result from the HUD, the flow and the open screens. A
 * booster that starts sets isUsingABooster on the flow, and this flag is how the tests tell a
 * start from a refusal. The blocking panel is switched by OnShowGPBlock and hides only after a
 * delay, so the order of events and the time run between them matter.
 */
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.BuyBooster;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Gameplay;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Screens;

public class GameplayHudTests
{
    // The third level: its board gives Shuffle and Sort something to change (the second's does not).
    private const int BoostersCanAct = 2;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void The_HUD_shows_the_level_and_the_boosters_from_the_second_level_on(int levelIndex, bool boosters)
    {
        using var g = new HudGame(levelIndex);

        Assert.True(g.IsOpen(UIName.Gameplay));
        // The index counts from zero and the label from one, so index 0 reads "Level 1". That
        // level is also the only one of the three without booster buttons.
        Assert.Equal($"Level {levelIndex + 1}", g.Hud.lvTmp!.tmp!.Value);
        Assert.Equal(boosters, g.Showing(nameof(ShuffleBtn)));
        Assert.Equal(boosters, g.Showing(nameof(SortBtn)));
        Assert.Equal(boosters, g.Showing(nameof(VipSpaceBtn)));
    }

    [Fact]
    public void Building_again_refreshes_the_level_label_and_frees_the_board()
    {
        using var g = new HudGame(1);
        GameAction.OnShowGPBlock.Raise(true);
        g.Host.RunFrames(2);
        // Changed after the first build, so the label can read "Level 3" only if the second build
        // refreshes it. That build must also release the block raised above.
        SaveManager.Level = 2;

        g.Build();

        Assert.Equal("Level 3", g.Hud.lvTmp!.tmp!.Value);
        Assert.False(g.Hud.IsBlocking);
    }

    [Fact]
    public void A_badge_shows_the_turns_left_and_follows_the_stock()
    {
        using var g = new HudGame(1);
        var sort = g.Hud.sortBtn!.GetComponent<SortBtn>()!;
        // Stock 0 and stock 3 cover both faces of the button: the buy mark alone, or the panel
        // with the number.
        HudGame.SetStock(BoosterType.Sort, 0);
        Assert.False(sort.panel!.ActiveSelf);
        Assert.True(sort.buyMark!.ActiveSelf);

        HudGame.SetStock(BoosterType.Sort, 3);

        Assert.True(sort.panel.ActiveSelf);
        Assert.Equal("3", sort.turnTmp!.Value);
        Assert.False(sort.buyMark.ActiveSelf);
    }

    [Theory]
    [InlineData(BoosterType.Shuffle)]
    [InlineData(BoosterType.Sort)]
    public void A_booster_with_stock_starts_and_a_second_click_while_it_runs_does_nothing(BoosterType type)
    {
        using var g = new HudGame(BoostersCanAct);
        // With two turns in stock, the second click cannot be stopped by an empty stock; only the
        // booster already running can hold it back.
        HudGame.SetStock(type, 2);
        int raised = 0;
        var ev = type == BoosterType.Shuffle ? GameAction.OnShuffle : GameAction.OnSort;
        ev.Subscribe(() => raised++);
        string button = type == BoosterType.Shuffle ? nameof(ShuffleBtn) : nameof(SortBtn);

        g.Tap(button);
        g.Tap(button);

        // The event counts the starts, so a second start would make it 2. The buy popup is checked
        // too, because a click that finds no usable turn could open it.
        Assert.Equal(1, raised);
        Assert.True(g.Flow.isUsingABooster);
        Assert.True(g.Flow.canSubtractBoosterTurn);
        Assert.False(g.IsOpen(UIName.BuyBooster));
    }

    [Fact]
    public void A_booster_without_stock_opens_the_buy_popup_and_blocks_the_board()
    {
        using var g = new HudGame(1);
        HudGame.SetStock(BoosterType.VipSpace, 0);

        g.Tap(nameof(VipSpaceBtn));

        var popup = g.Screens.Find<BuyBoosterUI>(UIName.BuyBooster)!;
        Assert.True(g.IsOpen(UIName.BuyBooster));
        Assert.Equal(BoosterType.VipSpace, popup.Type);
        Assert.Equal("VIP Space", popup.boosterName!.Value);
        // Opening the popup blocks the board behind it, but no booster counts as running, as
        // nothing has been bought or used yet.
        Assert.True(g.Hud.IsBlocking);
        Assert.False(g.Flow.isUsingABooster);
    }

    [Fact]
    public void Sort_is_refused_with_a_toast_while_a_passenger_walks_to_a_vehicle_but_Shuffle_is_not()
    {
        using var g = new HudGame(BoostersCanAct);
        HudGame.SetStock(BoosterType.Sort, 1);
        HudGame.SetStock(BoosterType.Shuffle, 1);
        // Set by hand in place of a real walk. A count above zero is what Sort refuses on; it
        // stays at 1 for the Shuffle tap below, which has to start all the same.
        g.Flow.level!.passengerManager!.moveToCarCount = 1;

        g.Tap(nameof(SortBtn));

        Assert.Equal([BoosterGate.WaitAMoment], g.Toasts);
        Assert.False(g.Flow.isUsingABooster);
        // The refusal must not cost the turn.
        Assert.Equal(1, SaveManager.GetBoosterTurn(BoosterType.Sort));
        g.Tap(nameof(ShuffleBtn));
        Assert.True(g.Flow.isUsingABooster);
    }

    [Fact]
    public void Booster_buttons_do_nothing_once_the_attempt_is_lost()
    {
        using var g = new HudGame(1);
        // With a turn in stock neither outcome can be blamed on an empty stock: no booster starts
        // and no buy popup opens, because the attempt is over.
        HudGame.SetStock(BoosterType.Shuffle, 1);
        g.Flow.ChangeGameResult(GameResult.Defeat);

        // Pressed on the component itself, so the button's own check is tested and not whether
        // something on the screen covers it.
        g.Hud.shuffleBtn!.GetComponent<ShuffleBtn>()!.Press();

        Assert.False(g.Flow.isUsingABooster);
        Assert.False(g.IsOpen(UIName.BuyBooster));
    }

    [Fact]
    public void The_blocking_panel_hides_a_moment_after_the_popup_closes_and_a_newer_show_cancels_that()
    {
        using var g = new HudGame(1);
        GameAction.OnShowGPBlock.Raise(true);
        g.Host.RunFrames(1);
        Assert.True(g.Hud.IsBlocking);

        GameAction.OnShowGPBlock.Raise(false);
        // Half the delay has passed, so the panel must still be up. The new show then comes before
        // the hide is due.
        g.Host.RunSeconds(ConstantInt.DelayHideUI / 2);
        Assert.True(g.Hud.IsBlocking);
        GameAction.OnShowGPBlock.Raise(true);
        // One and a half delays have now passed since the hide was asked for. Had the show not
        // cancelled it, the panel would be gone here.
        g.Host.RunSeconds(ConstantInt.DelayHideUI);
        Assert.True(g.Hud.IsBlocking);

        GameAction.OnShowGPBlock.Raise(false);
        // The small extra keeps the check clear of the exact frame on which the delay ends.
        g.Host.RunSeconds(ConstantInt.DelayHideUI + 0.05f);
        Assert.False(g.Hud.IsBlocking);
    }

    [Fact]
    public void The_blocking_panel_takes_taps_meant_for_the_board_and_the_buttons()
    {
        using var g = new HudGame(1);
        HudGame.SetStock(BoosterType.Shuffle, 1);
        GameAction.OnShowGPBlock.Raise(true);
        g.Host.RunFrames(1);

        // The tap lands at the button's place but reaches the panel above it, so the stocked
        // booster does not start.
        g.Tap(nameof(ShuffleBtn));

        Assert.False(g.Flow.isUsingABooster);
        // The middle of the window is a point over the board, away from the buttons. The hit test
        // there has to find the panel first.
        var boardPoint = new System.Numerics.Vector2(g.World.Screen.Width / 2f, g.World.Screen.Height / 2f);
        Assert.Equal(GamePlayTemplate.BlockPanelName, g.World.Ui.HitTest(boardPoint)!.Node.Name);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Esc_on_the_HUD_opens_pause_only_while_the_level_is_played(bool inPlay, bool opens)
    {
        using var g = new HudGame(1);
        // A probe is registered under the Pause name, so the test covers the opening and closing
        // by Esc and not the contents of the popup.
        g.Screens.listUI.Add(new(UIName.Pause, ScreenWorld.Probe(UIName.Pause), Engine.CanvasLayer.Popup));
        if (!inPlay)
        {
            g.Flow.ChangeGameResult(GameResult.Defeat);
        }

        g.World.Input.ReportKey("Escape");
        g.Host.RunFrames(2);

        Assert.Equal(opens, g.IsOpen(UIName.Pause));
        // The board is blocked exactly when the popup opens; after a defeat Esc does neither.
        Assert.Equal(opens, g.Hud.IsBlocking);
        if (opens)
        {
            // Esc again closes the popup through its close button.
            g.World.Input.ReportKey("Escape");
            g.Host.RunFrames(2);
            Assert.False(g.IsOpen(UIName.Pause));
        }
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(5, false, true)]
    [InlineData(0, true, true)]
    [InlineData(1, true, true)]
    public void The_boosters_and_the_hint_keep_above_any_banner_at_the_bottom(int levelIndex, bool ordinary, bool banner)
    {
        // The tutorial is turned on for index 0 only, as its hint is the part measured there; the
        // local network supplies the banners.
        using var g = new HudGame(levelIndex, tutorial: levelIndex == 0, banners: new LocalAdNetwork("admob", new LocalAdSettings(), 1));
        if (ordinary)
        {
            // The start-up bar puts the ordinary banner up on every level, the first included.
            AdsManager.Instance!.ShowAdsBanner(AdPlatform.admob, true);
        }
        g.Host.RunFrames(5);

        // The collapsible banner shows from index 2 on. On the first two levels a banner is there
        // only if the ordinary one was asked for.
        Assert.Equal(levelIndex > 1, g.Showing("Ad admob CollapsibleBanner"));
        var screen = g.World.Screen;
        float bannerTop = screen.Height - AdsUtils.CollapsibleBanner(screen.Width, screen.Height).Height;
        // The first level has no boosters, so the hint is measured there and the booster row on
        // the others.
        var part = levelIndex == 0 ? UiFind.ShowingOrThrow(g.World, "Hint").GetComponent<RectTransform>()! : g.Hud.boosterRow!;
        float bottom = part.ScreenRect.Bottom;
        // Y grows downwards, so standing above the banner means a bottom no greater than its top;
        // half a pixel is allowed for rounding. With a top at 900, a bottom of 900.5 passes and
        // 901 fails. Cases without a banner pass here and are decided by the lift below.
        Assert.True(!banner || bottom <= bannerTop + 0.5f, $"bottom {bottom} under the banner's top {bannerTop}");
        // Without a banner the part stays at its own place by the window's edge.
        Assert.Equal(banner, part.Node.GetComponent<BannerRoom>()!.Lift > 0f);
    }
}
