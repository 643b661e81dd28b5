/*
 * Checks how UIManager creates, stacks, hides and finds screens, and how clicks and the Escape and
 * Enter keys reach the right one. Each test builds its own ScreenWorld, whose catalogue holds
 * simple probe screens, so the manager is tested without the real ones. Screens are made on first
 * showing and then kept in listUIOnScene, and their order follows the canvas layer first and the
 * latest showing second.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Tests.Screens;

public class UIManagerTests
{
    [Fact]
    public void Showing_a_screen_again_returns_the_same_one_and_brings_it_above_a_screen_opened_between()
    {
        using var s = new ScreenWorld();
        var shop = s.Manager.ShowUI(UIName.Shop);
        var setting = s.Manager.ShowUI(UIName.Setting);
        s.Host.RunFrames(20);
        Assert.Same(setting, s.Manager.ShowingTopFirst()[0]);

        var again = s.Manager.ShowUI(UIName.Shop);
        s.Host.RunFrames(20);

        Assert.Same(shop, again);
        Assert.Same(shop, s.Manager.ShowingTopFirst()[0]);
        // Showing the shop twice must not list it twice: two names were shown, so there are two
        // entries.
        Assert.Equal(2, s.Manager.listUIOnScene.Count);
        // The newer front screen takes the click in the middle of both.
        var hit = s.World.Ui.HitTest(new Vector2(s.World.Screen.Width / 2f, s.World.Screen.Height / 2f));
        Assert.True(hit!.Node.IsChildOf(shop!.Node));
    }

    [Fact]
    public void A_name_without_template_or_never_made_changes_nothing()
    {
        using var s = new ScreenWorld();

        // Two different misses: Ocean has no template in this catalogue, while Shop has one but
        // was never shown. Neither call may throw or leave an entry in the list.
        Assert.Null(s.Manager.ShowUI(UIName.Ocean));
        Assert.Null(s.Manager.HideUI(UIName.Shop));
        Assert.False(s.Manager.IsUIActiveInHierarchy(UIName.Shop));
        Assert.Empty(s.Manager.listUIOnScene);
    }

    [Fact]
    public void Hiding_only_switches_a_screen_off_and_showing_it_switches_it_on()
    {
        using var s = new ScreenWorld();
        var shop = s.Manager.ShowUI(UIName.Shop)!;

        Assert.Same(shop, s.Manager.HideUI(UIName.Shop));
        Assert.False(s.Manager.IsUIActiveInHierarchy(UIName.Shop));
        // The instance survives hiding, so its state is kept and the next showing needs no new
        // copy.
        Assert.False(shop.IsDestroyed);
        s.Manager.ShowUI(UIName.Shop);
        Assert.True(s.Manager.IsUIActiveInHierarchy(UIName.Shop));
    }

    [Fact]
    public void IsShowOnlyUI_is_true_only_when_that_screen_is_the_one_showing()
    {
        using var s = new ScreenWorld();
        // With nothing open the answer is false, and with two screens open it is false for both;
        // only a single showing screen gives true.
        Assert.False(s.Manager.IsShowOnlyUI(UIName.Gameplay));
        s.Manager.ShowUI(UIName.Gameplay);
        Assert.True(s.Manager.IsShowOnlyUI(UIName.Gameplay));
        s.Manager.ShowUI(UIName.Shop);
        Assert.False(s.Manager.IsShowOnlyUI(UIName.Gameplay));
        Assert.False(s.Manager.IsShowOnlyUI(UIName.Shop));
        s.Manager.HideUI(UIName.Gameplay);
        Assert.True(s.Manager.IsShowOnlyUI(UIName.Shop));
    }

    [Fact]
    public void A_screen_made_from_an_inactive_template_is_shown()
    {
        // The catalogue holds a single template that is switched off. A copy of it starts switched
        // off as well, so ShowUI has to activate it explicitly.
        using var s = new ScreenWorld([new(UIName.Shop, ScreenWorld.Probe(UIName.Shop, inactive: true), CanvasLayer.Popup)]);

        s.Manager.ShowUI(UIName.Shop);

        Assert.True(s.Manager.IsUIActiveInHierarchy(UIName.Shop));
    }

    [Fact]
    public void Screens_sit_on_the_canvas_of_their_layer_and_a_higher_layer_takes_the_click()
    {
        using var s = new ScreenWorld();
        var loading = s.Manager.ShowUI(UIName.Loading)!;
        var shop = s.Manager.ShowUI(UIName.Shop)!;
        var hud = s.Manager.ShowUI(UIName.Gameplay)!;

        Assert.Equal(UIManager.MainCanvasName, hud.Node.Parent!.Name);
        Assert.Equal("PopupCanvas", shop.Node.Parent!.Name);
        // The order goes by layer and not by time of opening: loading was opened first and still
        // comes first, while the HUD on the main canvas was opened last and comes last.
        Assert.Equal([loading, shop, hud], s.Manager.ShowingTopFirst());
        // The popup was opened after the loading screen, yet the loading layer stays in front.
        var ok = s.FindShowing(nameof(ScreenWorld.ProbeOkBtn))!;
        var hit = s.World.Ui.HitTest(ok.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(hit!.Node.IsChildOf(loading.Node));
    }

    [Fact]
    public void The_popup_backdrop_takes_clicks_outside_its_panel()
    {
        using var s = new ScreenWorld();
        var shop = s.Manager.ShowUI(UIName.Shop)!;
        s.Host.RunFrames(20);

        // The point (4, 4) lies close to a corner of the screen, well away from the panel, so only
        // the backdrop can take it.
        var hit = s.World.Ui.HitTest(new Vector2(4, 4));

        Assert.Equal(UIBuild.BackdropName, hit!.Node.Name);
        Assert.True(hit.Node.IsChildOf(shop.Node));
    }

    [Fact]
    public void A_popup_pops_in_and_fades_in_each_time_it_is_shown()
    {
        using var s = new ScreenWorld();
        var shop = (BasePopupUI)s.Manager.ShowUI(UIName.Shop)!;
        // Checked before any frame has run: the start values must be set while showing, or the
        // popup would appear at full size for a moment.
        Assert.True(shop.panel!.LocalScale.X < 1f);
        Assert.True(shop.group!.Alpha < 1f);
        s.Host.RunSeconds(0.5f);
        Assert.Equal(1f, shop.panel.LocalScale.X, 3);
        Assert.Equal(1f, shop.group.Alpha, 3);

        s.Manager.HideUI(UIName.Shop);
        s.Manager.ShowUI(UIName.Shop);

        // No frame runs between hiding and showing, so the fade has to start again from the
        // showing itself and not continue from the finished one.
        Assert.True(shop.group.Alpha < 1f);
    }

    [Fact]
    public void A_second_screen_manager_in_the_same_world_removes_itself()
    {
        using var s = new ScreenWorld();
        var second = s.World.Instantiate(UIManagerTemplate.Create(ScreenWorld.ProbeCatalogue()));
        // One frame is run so that the second manager can start up, find the first and remove
        // itself. The static Instance must still point to the first afterwards.
        s.Host.RunFrames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(s.Manager, UIManager.Instance);
    }

    [Fact]
    public void Esc_closes_the_topmost_popup_with_a_close_button_and_stops_at_one_without()
    {
        using var s = new ScreenWorld();
        s.Manager.ShowUI(UIName.Gameplay);
        s.Manager.ShowUI(UIName.Shop);
        s.Manager.ShowUI(UIName.Setting);

        // Setting was opened last, so it closes first; one key press closes one popup and leaves
        // the shop open.
        s.Key("Escape");
        Assert.False(s.Manager.IsUIActiveInHierarchy(UIName.Setting));
        Assert.True(s.Manager.IsUIActiveInHierarchy(UIName.Shop));

        s.Manager.ShowUI(UIName.Victory);
        s.Key("Escape");
        // The victory popup has no close button: nothing below it is closed either.
        Assert.True(s.Manager.IsUIActiveInHierarchy(UIName.Victory));
        Assert.True(s.Manager.IsUIActiveInHierarchy(UIName.Shop));
    }

    [Fact]
    public void Enter_presses_the_main_button_of_the_topmost_screen_only()
    {
        using var s = new ScreenWorld();
        var hud = s.Manager.ShowUI(UIName.Gameplay)!;
        var shop = s.Manager.ShowUI(UIName.Shop)!;

        // Both open screens have a main button, and the separate click counters show that the
        // press did not also reach the HUD below.
        s.Key("Enter");

        Assert.Equal(1, ((ScreenWorld.ProbeOkBtn)shop.mainButton!).clicks);
        Assert.Equal(0, ((ScreenWorld.ProbeOkBtn)hud.mainButton!).clicks);
    }
}
