/*
 * Drives the shared button, label and exit button widgets inside a ScreenWorld, a small world with
 * a screen manager and a host that advances time. Tests show the Shop screen where they need one,
 * send input or start a routine, run the host for a while and then read the widget's state.
 * Nothing moves between those runs, so each animation needs enough time before its check.
 */
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Tests.Screens;

public class BaseWidgetTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_shrinks_while_held_only_when_it_takes_clicks(bool interactable)
    {
        using var s = new ScreenWorld();
        var shop = s.Manager.ShowUI(UIName.Shop)!;
        s.Host.RunSeconds(0.5f);
        var ok = shop.mainButton!;
        ok.button!.Interactable = interactable;
        var point = ok.Node.GetComponent<RectTransform>()!.ScreenRect.Center;

        // The pointer goes down and stays down, so the scale is read in the middle of a press.
        // Only the release below completes the click that is counted at the end.
        s.World.Input.ReportPointer(0, true, point);
        s.Host.RunSeconds(0.2f);

        Assert.Equal(interactable ? BaseButton.PressedScale : 1f, ok.Node.LocalScale.X, 3);
        s.World.Input.ReportPointer(0, false, point);
        s.Host.RunSeconds(0.2f);
        Assert.Equal(1f, ok.Node.LocalScale.X, 3);
        Assert.Equal(interactable ? 1 : 0, ((ScreenWorld.ProbeOkBtn)ok).clicks);
    }

    [Fact]
    public void A_click_names_its_button_on_the_hub_and_then_runs_the_action()
    {
        using var s = new ScreenWorld();
        s.Manager.ShowUI(UIName.Shop);
        s.Host.RunSeconds(0.5f);
        var clicked = new List<string>();
        GameAction.OnButtonClick.Subscribe(clicked.Add);

        s.Tap(nameof(ScreenWorld.ProbeCloseBtn));

        Assert.Equal([nameof(ScreenWorld.ProbeCloseBtn)], clicked);
        Assert.False(s.Manager.IsUIActiveInHierarchy(UIName.Shop));
    }

    /// <summary>
    /// A null expectation means the label must keep "untouched": from 100 to 100 there is nothing
    /// to count. Counting down works too, and 1500 with "+" ends as "+1.5K".
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, "", null)]
    [InlineData(0f, 45f, "", "45")]
    [InlineData(900f, 0f, "", "0")]
    [InlineData(10f, 1500f, "+", "+1.5K")]
    public void CountTo_ends_on_the_target_and_writes_nothing_when_there_is_nothing_to_count(float from, float to, string add, string? expected)
    {
        using var s = new ScreenWorld();
        var label = s.World.CreateNode("Label");
        var text = label.AddComponent<Text>();
        text.Value = "untouched";
        var baseText = label.AddComponent<BaseText>();
        baseText.tmp = text;

        baseText.StartRoutine(baseText.CountTo(from, to, 0.5f, add));
        // One second outlasts the 0.5 given to CountTo, so the final value is on the label.
        s.Host.RunSeconds(1f);

        Assert.Equal(expected ?? "untouched", text.Value);
    }

    /// <summary>
    /// Replaces the advert with a counter and calls closed at once, so the exit carries on within
    /// the same press.
    /// </summary>
    private sealed class ProbeExitBtn : ExitPopupOnHomeButton
    {
        public int adverts;

        protected override UIName ClosesScreen => UIName.Shop;

        public override AdsTag GetAdsTag() => AdsTag.interstitial_close_shop;

        protected override void ShowInterstitial(AdsTag tag, Action closed)
        {
            adverts++;
            closed();
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_home_popup_close_button_asks_for_an_advert_only_when_the_shared_switch_allows(bool allowed, int adverts)
    {
        using var s = new ScreenWorld();
        var shop = s.Manager.ShowUI(UIName.Shop)!;
        var exit = shop.Node.AddComponent<ProbeExitBtn>();
        s.Manager.showInterHome.Value = allowed;
        var native = new List<bool>();
        GameAction.OnShowAdsNativeHome.Subscribe(native.Add);

        exit.Press();

        Assert.Equal(adverts, exit.adverts);
        Assert.False(s.Manager.IsUIActiveInHierarchy(UIName.Shop));
        // The native advert event is raised once with true, whether or not the interstitial was
        // allowed.
        Assert.Equal([true], native);
    }
}
