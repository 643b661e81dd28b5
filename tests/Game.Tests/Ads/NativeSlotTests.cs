/*
 * Watches the applovin Mrec node on the overlay to decide whether a screen's advert is visible.
 * Tests open and close screens through UIManager, run frames so that the change can reach the
 * overlay, then read the node again through SlotShown. The button test compares layout instead: it
 * collects the screen's active buttons with Buttons and measures their rectangles against the
 * slot's frame.
 */
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Ads;

public sealed class NativeSlotTests
{
    /// <summary>
    /// Looked up afresh on each call; null as long as the overlay has no child of that name.
    /// </summary>
    private static Node? Slot(AdsGame g) => g.Overlay.Node.Children.FirstOrDefault(c => c.Name == "Ad applovin Mrec");

    /// <summary>
    /// A missing node and an inactive one both count as not shown, because null == true is false.
    /// </summary>
    private static bool SlotShown(AdsGame g) => Slot(g)?.ActiveInHierarchy == true;

    [Theory]
    [InlineData(UIName.Pause, "on", false, true)]
    [InlineData(UIName.Victory, "on", false, true)]
    [InlineData(UIName.Retry, "on", false, true)]
    [InlineData(UIName.Pause, "off", false, false)]
    [InlineData(UIName.Retry, "off", false, false)]
    [InlineData(UIName.Victory, "other screens only", false, false)]
    [InlineData(UIName.Retry, "not read", false, false)]
    [InlineData(UIName.Victory, "not read", false, false)]
    [InlineData(UIName.Pause, "on", true, false)]
    public void A_screen_shows_its_slot_while_open_when_its_remote_switch_allows_and_ads_are_not_removed(UIName screen, string remote, bool removeAds, bool shown)
    {
        using var g = new AdsGame();
        // The tag comes from the enum name, so Pause gives native_pause; Enum.Parse throws if no
        // such tag exists.
        var own = Enum.Parse<AdsTag>("native_" + screen.ToString().ToLowerInvariant());
        var remoteConfig = FirebaseManager.Instance!.RemoteConfig;
        foreach (var tag in RemoteConfig.Keys)
        {
            // With "other screens only" and Victory, every key is true but native_victory, so a
            // screen that looked at another one's switch would wrongly show its slot.
            remoteConfig.Set(tag, remote == "on" || (remote == "other screens only" && tag != own));
        }
        if (remote == "not read")
        {
            // This has to follow the loop above, which still uses the manager's RemoteConfig.
            g.Game.World.Destroy(FirebaseManager.Instance.Node);
            g.Frames();
        }
        if (removeAds)
        {
            g.Ads.RemoveAds();
        }
        var ui = UIManager.Instance!;

        ui.ShowUI(screen);
        g.Frames();
        Assert.Equal(shown, SlotShown(g));

        ui.HideUI(screen);
        g.Frames();
        Assert.False(SlotShown(g));
    }

    [Fact]
    public void A_screen_that_closes_after_the_next_one_opened_leaves_that_ones_advert_in_the_slot()
    {
        // Victory's Continue opens the rating prompt over home before victory itself is hidden.
        using var g = new AdsGame();
        var ui = UIManager.Instance!;
        ui.ShowUI(UIName.Victory);
        g.Frames();
        // Asks for the rating advert while victory is still open, so the slot has a new user by
        // the time victory hides.
        g.Ads.ShowAdsNative(AdPlatform.applovin, AdPosition.Bottom, nameof(AdsTag.native_rate), "medium");
        g.Frames();
        ui.HideUI(UIName.Victory);
        g.Frames();

        Assert.True(SlotShown(g));
        // A slot that was hidden and then shown again would pass the check above; the trace
        // catches that flicker.
        Assert.DoesNotContain(g.Trace, t => t.StartsWith("ad hidden mrec", StringComparison.Ordinal));
    }

    [Fact]
    public void Watching_a_way_through_takes_the_slot_off_the_board_and_the_offer_brings_it_back()
    {
        using var g = new AdsGame(startInLevel: true);
        g.Frames();
        var retry = (Curbside.Game.Screens.Retry.RetryUI)UIManager.Instance!.ShowUI(UIName.Retry)!;
        g.Frames();
        Assert.True(SlotShown(g));
        // The retry screen itself stays open from here on, so the slot has to follow the watching
        // state and not just the opening and closing of the screen.
        retry.StartWatching();
        g.Frames();
        Assert.False(SlotShown(g));
        retry.StopWatching();
        g.Frames();
        Assert.True(SlotShown(g));
    }

    [Theory]
    [InlineData(UIName.Pause)]
    [InlineData(UIName.Victory)]
    [InlineData(UIName.Retry)]
    [InlineData(UIName.Setting)]
    [InlineData(UIName.Rate)]
    public void No_button_of_a_screen_lies_under_its_slot(UIName screen)
    {
        using var g = new AdsGame();
        UIManager.Instance!.ShowUI(screen);
        g.Game.Host.RunSeconds(3f);
        var slot = g.Overlay.Panel("applovin", Curbside.Platform.Ads.AdKind.Mrec)!.Frame;
        var ui = UIManager.Instance.ShowUI(screen)!;
        g.Frames();
        var buttons = Buttons(ui.Node).ToList();
        // Assert.All passes on an empty list, so without this a screen whose buttons were not
        // found would succeed.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b =>
        {
            var r = b.Node.GetComponent<RectTransform>()!.ScreenRect;
            // Y grows downwards, so Y + Height is the button's lower edge. With a slot starting at
            // 800, a button at 700 may be 100 high, touching it, but not 101.
            Assert.True(r.Y + r.Height <= slot.Y, $"{b.Node.Name} reaches {r.Y + r.Height}, the slot starts at {slot.Y}");
        });
    }

    /// <summary>
    /// Walks depth first, parent before children. An inactive node ends the walk for its whole
    /// subtree, so buttons on hidden panels are not measured.
    /// </summary>
    private static IEnumerable<Button> Buttons(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            yield break;
        }
        if (node.GetComponent<Button>() is { } b)
        {
            yield return b;
        }
        foreach (var child in node.Children)
        {
            foreach (var c in Buttons(child))
            {
                yield return c;
            }
        }
    }
}
