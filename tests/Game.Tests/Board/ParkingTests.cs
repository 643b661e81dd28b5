/*
 * Checks the parking row of a test board: which spots are usable or locked, the order they are
 * handed out in, and how a revive or a watched video unlocks more. Each test builds its own
 * BoardWorld and calls the parking manager or a spot directly; vehicles drive only in the last
 * test. GetFreeHoldingPoint changes state, because a spot it returns counts as taken from then on,
 * so the order and number of calls matter. Revives go through the shared GameAction events, and
 * handlers added here are removed again before the test ends.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;
using static Curbside.Game.Tests.Board.BoardLevels;

namespace Curbside.Game.Tests.Board;

public sealed class ParkingTests
{
    /// <summary>
    /// Two cars of colours 1 and 2 with four passengers each, advanced by a single frame. The line
    /// is still being created at that point, which is enough for tests that only look at the spots.
    /// </summary>
    private static BoardWorld Started()
    {
        var board = new BoardWorld(Of(CarRow(1, 2), Repeat(1, 4).Concat(Repeat(2, 4))));
        board.Host.Step();
        return board;
    }

    /// <summary>
    /// Takes the next free spot and gives its name, or null when none is left. This is no plain
    /// query: five calls on a fresh board give Holding-1 to Holding-4 and then null.
    /// </summary>
    private static string? Handed(BoardWorld board) => board.Parking.GetFreeHoldingPoint().spot?.Name;

    [Fact]
    public void Board_has_four_usable_spots_then_locked_ones_each_showing_its_outline()
    {
        using var board = Started();
        var rowNode = board.Parking.holdingParent!;
        // At least four usable and two locked spots must exist, or the tests that unlock Holding-5
        // and Holding-6 have nothing to work on.
        Assert.True(rowNode.ChildCount >= 6);
        for (int i = 0; i < rowNode.ChildCount; i++)
        {
            var spot = rowNode.GetChild(i).GetComponent<NormalHoldingPointCtrl>()!;
            bool usable = i < 4;
            Assert.Equal(usable ? HoldingStatus.CanUse : HoldingStatus.Video, spot.Status);
            Assert.Equal(usable, spot.outlineNormal!.ActiveSelf);
            Assert.Equal(!usable, spot.outlineAds!.ActiveSelf);
            Assert.Equal("HoldingPoint", spot.Node.Tag);
            Assert.Contains(spot, usable ? board.Parking.canUsePoints : board.Parking.videoPoints);
        }
        Assert.False(board.Parking.GetVipPoint()!.Node.ActiveSelf);
    }

    [Fact]
    public void Spots_are_handed_out_in_list_order_and_none_when_all_are_taken()
    {
        using var board = Started();
        Assert.Equal(["Holding-1", "Holding-2", "Holding-3", "Holding-4", null], Enumerable.Range(0, 5).Select(_ => Handed(board)));
        Assert.True(board.Parking.IsAllHoldingHasCar());

        // A spot freed by a leaving vehicle is handed out again at once.
        var car = board.Cars[0];
        // The car never drove here, so its link to Holding-2 (index 1) is set by hand. Leaving
        // frees the spot the car points to, and since the other three stay taken, the next request
        // must return that one.
        car.HoldingPointCtrl = board.Parking.canUsePoints[1];
        board.Parking.MoveToExitPoint(car);
        Assert.False(board.Parking.IsAllHoldingHasCar());
        Assert.Equal("Holding-2", Handed(board));
    }

    [Fact]
    public void Each_revive_unlocks_the_lowest_locked_spot_and_it_is_handed_out_after_the_first_four()
    {
        using var board = Started();
        var unlocked = new List<string>();
        // Kept in a variable so that the same delegate can be unsubscribed in the finally block.
        // The event is static, so a handler left behind would outlive this board.
        Action<NormalHoldingPointCtrl> onUnlock = s => unlocked.Add(s.Name);
        GameAction.OnUnlockHolding.Subscribe(onUnlock);
        try
        {
            GameAction.OnRevive.Raise();
            Assert.Equal(["Holding-5"], unlocked);
            GameAction.OnRevive.Raise();
            // The third revive finds both locked spots already open, so it must neither fail nor
            // announce another unlock.
            GameAction.OnRevive.Raise();
            Assert.Equal(["Holding-5", "Holding-6"], unlocked);
        }
        finally
        {
            GameAction.OnUnlockHolding.Unsubscribe(onUnlock);
        }
        Assert.Empty(board.Parking.videoPoints);
        var six = board.Parking.canUsePoints[5];
        Assert.Equal(HoldingStatus.CanUse, six.Status);
        Assert.True(six.outlineNormal!.ActiveSelf);
        Assert.False(six.outlineAds!.ActiveSelf);
        Assert.Equal(
            ["Holding-1", "Holding-2", "Holding-3", "Holding-4", "Holding-5", "Holding-6", null],
            Enumerable.Range(0, 7).Select(_ => Handed(board)));
    }

    [Fact]
    public void A_spot_unlocked_by_video_leaves_the_locked_list_so_the_next_revive_opens_the_other()
    {
        using var board = Started();
        // Index 1 of the locked list is Holding-6, picked out of order on purpose: Holding-5 must
        // still be waiting when the revive comes.
        var six = board.Parking.videoPoints[1];
        six.OnShow(true);
        // A video that ends without a reward leaves the spot locked; only the rewarded call below
        // opens it.
        six.OnRewarded(false);
        Assert.Equal(HoldingStatus.Video, six.Status);

        six.OnRewarded(true);
        GameAction.OnRevive.Raise();

        // Newly opened spots are appended in the order they were unlocked, not sorted by name, so
        // Holding-6 comes before Holding-5.
        Assert.Equal(
            ["Holding-1", "Holding-2", "Holding-3", "Holding-4", "Holding-6", "Holding-5"],
            board.Parking.canUsePoints.Select(s => s.Name));
        Assert.Empty(board.Parking.videoPoints);
    }

    [Fact]
    public void Revive_runs_every_listener_result_back_in_game_and_a_spot_unlocked_inside_the_raise()
    {
        // The only car has colour 1 and the only passenger colour 2, so the head can never board.
        // Once the four spots are taken and nothing moves, the boarding check records a defeat,
        // which gives the revive something to undo.
        using var board = new BoardWorld(Of(CarRow(1), [2]));
        board.RunUntilLineReady();
        for (int i = 0; i < 4; i++)
        {
            board.Parking.GetFreeHoldingPoint();
        }
        board.Line.CheckMovingToCar();
        Assert.Equal(GameResult.Defeat, board.Game.gameResult);
        // True only while Raise is running. The unlock handler stores its value, so a single true
        // shows that the spot was opened inside the call and not on a later frame.
        bool inRevive = false;
        var unlockedInside = new List<bool>();
        Action<NormalHoldingPointCtrl> onUnlock = _ => unlockedInside.Add(inRevive);
        GameAction.OnUnlockHolding.Subscribe(onUnlock);

        inRevive = true;
        GameAction.OnRevive.Raise();
        inRevive = false;
        GameAction.OnUnlockHolding.Unsubscribe(onUnlock);

        Assert.Equal(GameResult.InGame, board.Game.gameResult);
        Assert.Equal([true], unlockedInside);
        Assert.False(board.Parking.IsAllHoldingHasCar());
        Assert.Equal("Holding-5", Handed(board));
    }

    [Fact]
    public void Tapping_a_spot_unlocks_nothing_without_a_video()
    {
        using var board = Started();
        var locked = board.Parking.videoPoints[0];
        var usable = board.Parking.canUsePoints[0];
        // Neither a tap on a locked or usable spot nor a video that could not be shown may change
        // a status or shorten the locked list.
        locked.CheckUnlockHolding();
        usable.CheckUnlockHolding();
        locked.OnShow(false);

        Assert.Equal(HoldingStatus.Video, locked.Status);
        Assert.Equal(HoldingStatus.CanUse, usable.Status);
        Assert.Equal(2, board.Parking.videoPoints.Count);
    }

    [Fact]
    public void Missing_passengers_count_a_vehicle_still_driving_to_its_spot_with_all_seats()
    {
        // The first two passengers match the van and the next four the car, so the van gets
        // exactly two boarders before the line turns to colour 1.
        using var board = new BoardWorld(Of([Vehicle(SeatNum.Six, 2, 2f, 8f), Vehicle(SeatNum.Four, 1, 6f, 8f)], [2, 2, .. Repeat(1, 4), .. Repeat(2, 4)]));
        board.RunUntilLineReady();
        Assert.Empty(board.Parking.MissingPassengers());
        var (van, car) = (board.Cars[0], board.Cars[1]);
        board.Tap(car);
        board.Tap(van);
        Assert.Equal(2, board.Parking.CountMoveToParking);
        // Both vehicles are still on the road, yet all their seats are listed: four of colour 1
        // and six of colour 2.
        Assert.Equal(["1x4", "2x6"], board.Parking.MissingPassengers().Select(d => d.ToString()));

        board.RunUntilParked(van);
        board.RunUntilParked(car);
        // A FreeSeatCount of 2 goes with four passengers still missing from the six-seat van (6 -
        // 2 = 4), so the value is read here as seats already given out.
        board.Host.RunUntil(() => van.FreeSeatCount == 2, 5f, "two board the van");
        Assert.Equal(["1x4", "2x4"], board.Parking.MissingPassengers().Select(d => d.ToString()));
    }
}
