using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Ads;

public sealed class NativeSlotTests
{
    private static Node? Slot(AdsGame g) => g.Overlay.Node.Children.FirstOrDefault(c => c.Name == "Ad applovin Mrec");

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
        var own = Enum.Parse<AdsTag>("native_" + screen.ToString().ToLowerInvariant());
        var remoteConfig = FirebaseManager.Instance!.RemoteConfig;
        foreach (var tag in RemoteConfig.Keys)
        {
            remoteConfig.Set(tag, remote == "on" || (remote == "other screens only" && tag != own));
        }
        if (remote == "not read")
        {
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
}
