/*
 * Follows a tap on a holding spot locked behind a video, through the rewarded advert, to the
 * spot's new status. LockedSpot waits for a level and hands back its first such spot; tests tap it
 * with CheckUnlockHolding, end the advert through the overlay and compare the status or the
 * OnUnlockHolding announcements. Frames run between these steps so that requests and answers get
 * through.
 */
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Ads;

/// <summary>A holding spot locked behind a video opens through a rewarded video asked for over the hub.</summary>
public sealed class UnlockParkingTests
{
    private static NormalHoldingPointCtrl LockedSpot(AdsGame g)
    {
        // While the manager is missing, the comparison with null is false, so the wait simply goes
        // on, for up to 5 seconds.
        g.Game.Host.RunUntil(() => ExitAreaManager.Instance?.videoPoints.Count > 0 && g.Game.Scene.GameManager.level != null, 5f, "a level with locked spots");
        g.Frames(60);
        return ExitAreaManager.Instance!.videoPoints[0];
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_locked_spot_plays_a_video_that_opens_it_only_when_watched(bool watch)
    {
        using var g = new AdsGame(startInLevel: true);
        var spot = LockedSpot(g);
        var unlocked = new List<NormalHoldingPointCtrl>();
        GameAction.OnUnlockHolding.Subscribe(unlocked.Add);

        // Two taps before a frame runs must lead to one request, as the exact trace below shows.
        spot.CheckUnlockHolding();
        spot.CheckUnlockHolding();
        g.Frames();
        Assert.Equal(["ad request rewarded reward_unlock_parking on applovin", "ad answer rewarded reward_unlock_parking on applovin: shown"], g.Trace);
        Assert.True(watch ? g.Overlay.Watch() : g.Overlay.Skip());
        g.Frames();

        Assert.Equal(watch ? HoldingStatus.CanUse : HoldingStatus.Video, spot.Status);
        // A watched video announces this spot once; a skipped one announces nothing.
        Assert.Equal(watch ? [spot] : [], unlocked);
        if (!watch)
        {
            // Closed early: the spot may ask again.
            spot.CheckUnlockHolding();
            g.Frames();
            Assert.NotNull(g.Overlay.View);
        }
    }

    [Fact]
    public void Without_an_advert_the_spot_stays_locked_and_says_so()
    {
        using var g = new AdsGame(applovin: new LocalAdSettings { Fill = 0 }, startInLevel: true);
        var spot = LockedSpot(g);
        var toasts = new List<string>();
        GameAction.OnShowToast.Subscribe(toasts.Add);
        spot.CheckUnlockHolding();
        g.Frames();
        // The list must match exactly, so a second toast for the same tap would fail too.
        Assert.Equal(["Ad is not ready"], toasts);
        Assert.Equal(HoldingStatus.Video, spot.Status);
    }

    [Fact]
    public void A_video_that_ends_after_its_board_is_gone_opens_nothing()
    {
        using var g = new AdsGame(startInLevel: true);
        var spot = LockedSpot(g);
        var unlocked = new List<NormalHoldingPointCtrl>();
        GameAction.OnUnlockHolding.Subscribe(unlocked.Add);
        spot.CheckUnlockHolding();
        g.Frames();
        // Loading the level again destroys the spot while its video is still up, so the answer
        // below comes back for an object that is gone.
        GameManager.Instance!.LoadLevel();
        g.Frames();
        Assert.True(spot.IsDestroyed);

        Assert.True(g.Overlay.Watch());
        g.Frames();
        Assert.Empty(unlocked);
        // The late answer must be dropped without an error being counted, besides opening nothing.
        Assert.Equal(0, g.Game.World.ErrorCount);
    }
}
