/*
 * Checks the floating toasts: how the spawner reuses its instances, how long a text stays, and how
 * a toast lies over a popup without blocking it. Each test builds its own ScreenWorld, raises
 * toasts through the spawner or GameAction.OnShowToast, and moves time on through the host.
 */
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Toasts;

namespace Curbside.Game.Tests.Screens;

public class ToastTests
{
    /// <summary>
    /// Read afresh on each use and not cached, because each test's world brings its own spawner.
    /// </summary>
    private static FloatToastSpawner Spawner => FloatToastSpawner.Instance!;

    [Fact]
    public void Two_toasts_of_one_frame_both_show_and_once_gone_the_first_is_reused()
    {
        using var s = new ScreenWorld();
        Spawner.SpawnToast("Ad is not ready");
        Spawner.SpawnToast("Purchase Failed");
        var first = Spawner.poolObjs[0];

        Assert.Equal(["Ad is not ready", "Purchase Failed"], Spawner.ShowingTexts());
        s.Host.RunSeconds(UIFloatToast.Lifetime + 0.1f);
        Assert.Empty(Spawner.ShowingTexts());

        Spawner.SpawnToast("Wait a moment to use booster");

        // Still two children after three toasts: the third took over the first instance, whose
        // lifetime had run out.
        Assert.Equal(2, Spawner.Node.ChildCount);
        Assert.True(first.Node.ActiveSelf);
        Assert.Equal("Wait a moment to use booster", first.text!.Value);
    }

    [Fact]
    public void A_toast_raised_while_one_is_showing_gets_a_new_instance_and_does_not_cut_it_short()
    {
        using var s = new ScreenWorld();
        GameAction.OnShowToast.Raise("one");
        s.Host.RunSeconds(UIFloatToast.Lifetime / 2);

        GameAction.OnShowToast.Raise("two");
        Assert.Equal(["one", "two"], Spawner.ShowingTexts());
        // "one" is now 0.05 seconds past its lifetime while "two" is only a little over half way,
        // so just the first may go.
        s.Host.RunSeconds(UIFloatToast.Lifetime / 2 + 0.05f);

        Assert.Equal(["two"], Spawner.ShowingTexts());
    }

    [Fact]
    public void Despawning_an_instance_already_in_the_pool_changes_nothing()
    {
        using var s = new ScreenWorld();
        Spawner.SpawnToast("x");
        var toast = Spawner.poolObjs[0];
        int count = Spawner.SpawnedCount;

        // The pool lists instances that are still showing as well, so despawning a listed one must
        // neither add it twice nor switch it off.
        Spawner.Despawn(toast);

        Assert.Equal(count, Spawner.SpawnedCount);
        Assert.Single(Spawner.poolObjs);
        Assert.True(toast.Node.ActiveSelf);
    }

    [Fact]
    public void A_toast_shows_above_an_open_popup_and_lets_its_clicks_through()
    {
        using var s = new ScreenWorld();
        var shop = s.Manager.ShowUI(UIName.Shop)!;
        s.Host.RunSeconds(0.5f);
        Spawner.SpawnToast("over the popup");
        s.Host.RunFrames(5);

        var order = s.World.Ui.DrawOrder();
        var toastText = order.First(g => g is Text t && t.Value == "over the popup");
        // Later in the draw order means further in front, so the toast's text has to come after
        // the last graphic of the shop.
        Assert.True(order.ToList().IndexOf(toastText) > order.ToList().FindLastIndex(g => g.Node.IsChildOf(shop.Node)));
        var ok = shop.mainButton!;
        // Moves the button under the toast. The overlap is asserted below, since a click beside
        // the toast would prove nothing.
        ok.Node.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0, -380);
        var toastRect = toastText.Rect.ScreenRect;
        Assert.True(toastRect.Contains(ok.Node.GetComponent<RectTransform>()!.ScreenRect.Center));
        s.Host.TapUi(ok.Node);
        Assert.Equal(1, ((ScreenWorld.ProbeOkBtn)ok).clicks);
    }
}
