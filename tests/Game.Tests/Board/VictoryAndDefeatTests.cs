/*
 * Tests when an attempt ends: a defeat needs every usable spot taken, nothing moving and a head of
 * the line that cannot board, and a victory comes with the exit of a vehicle once all passengers
 * are picked. Most tests wait for the line, tap vehicles and step the host until a condition
 * holds; the theory sets the counters by hand to test the rule alone. BoardWorld records exits and
 * changes of click permission with their times, and a recorded false is what marks the end of an
 * attempt.
 */
using Curbside.Game.Foundation;
using static Curbside.Game.Tests.Board.BoardLevels;

namespace Curbside.Game.Tests.Board;

public sealed class VictoryAndDefeatTests
{
    /// <summary>
    /// A colour that no vehicle in these tests has, so a passenger of this colour can never board.
    /// </summary>
    private const int Nobody = 7;

    // Three cars near the top of the board, quick to park, and one at the bottom corner, slow to park.
    private static List<Curbside.Game.Levels.CarModel> ThreeNearOneFar(int nearColour, int farColour) =>
    [
        Vehicle(SeatNum.Four, nearColour, 8f, 14f),
        Vehicle(SeatNum.Four, nearColour, 11f, 14f),
        Vehicle(SeatNum.Four, nearColour, 14f, 14f),
        Vehicle(SeatNum.Four, farColour, 1f, 1f),
    ];

    [Fact]
    public void No_defeat_check_while_a_vehicle_drives_to_its_spot()
    {
        // Seats and passengers match per colour, so nothing but the rule under test can end the attempt.
        using var board = new BoardWorld(Of(ThreeNearOneFar(1, 2), [2, 1, 1, 2, 2, 2, .. Repeat(1, 10)]));
        board.RunUntilLineReady();
        foreach (var car in board.Cars)
        {
            board.Tap(car);
        }
        var far = board.Cars[3];
        // Shows that the critical state really occurred. Without it the assertion inside the loop
        // might never run and the test would prove nothing.
        bool sawAllTakenWhileDriving = false;
        board.Host.RunUntil(() =>
        {
            // The three near cars stand parked but cannot serve the head, which has colour 2,
            // while the far car has already claimed the fourth spot. This is the moment when a
            // check that ignored driving vehicles would end the game.
            if (board.Parking.CarsInPark.Count == 3 && !board.Parking.CarsInPark.Contains(far))
            {
                sawAllTakenWhileDriving |= board.Parking.IsAllHoldingHasCar() && board.Parking.CountMoveToParking == 1;
                Assert.Equal(GameResult.InGame, board.Game.gameResult);
            }
            return board.Parking.CarsInPark.Contains(far);
        }, 10f, "the far car parks last");
        board.Host.RunUntil(() => BoardWorld.Seated(far) == 1, 5f, "the head sits in the far car");

        Assert.True(sawAllTakenWhileDriving, "every usable spot was taken while the far car still drove to its spot");
        Assert.Equal(GameResult.InGame, board.Game.gameResult);
        // Only the first passenger has colour 2; the next two have colour 1 and go to the near
        // cars, so the far car has one seat filled at this point.
        Assert.Equal(1, BoardWorld.Seated(far));
        Assert.DoesNotContain(board.CanClick, c => !c.Value);
    }

    [Fact]
    public void Defeat_when_all_usable_spots_are_taken_and_the_head_cannot_board()
    {
        // All four cars have colour 1 and the head colour 2, so parking the last one leaves no
        // move.
        using var board = new BoardWorld(Of(ThreeNearOneFar(1, 1), [2, Nobody, Nobody]));
        board.RunUntilLineReady();
        foreach (var car in board.Cars)
        {
            board.Tap(car);
        }
        var far = board.Cars[3];
        double lastArrival = -1;
        board.Host.RunUntil(() =>
        {
            if (!board.Parking.CarsInPark.Contains(far))
            {
                Assert.Equal(GameResult.InGame, board.Game.gameResult);
                return false;
            }
            // Taken in the very frame in which the last car is seen parked; the block on taps is
            // later compared with it to six decimals, so the defeat may not lag by a frame.
            lastArrival = board.World.Time.Now;
            return true;
        }, 10f, "the far car parks last");

        Assert.Equal(GameResult.Defeat, board.Game.gameResult);
        var blocked = Assert.Single(board.CanClick, c => !c.Value);
        Assert.Equal(lastArrival, blocked.Time, 6);
    }

    /// <summary>The rule itself: a failed decision ends the attempt only with every spot taken and nothing moving.</summary>
    [Theory]
    [InlineData(4, 0, 0, GameResult.Defeat)]
    [InlineData(3, 0, 0, GameResult.InGame)]
    [InlineData(4, 1, 0, GameResult.InGame)]
    [InlineData(4, 0, 1, GameResult.InGame)]
    public void Failed_boarding_decision_records_a_defeat_only_when_all_spots_are_taken_and_nothing_moves(
        int spotsTaken, int drivingToSpot, int walkingToSeat, GameResult expected)
    {
        // The head has colour 2 and the only car colour 1 is never tapped, so the boarding
        // decision fails in every row and only the three counters make a difference.
        using var board = new BoardWorld(Of(CarRow(1), [2, Nobody]));
        board.RunUntilLineReady();
        for (int i = 0; i < spotsTaken; i++)
        {
            board.Parking.GetFreeHoldingPoint();
        }
        // Raises the count of driving vehicles without moving one; the walking passengers are
        // likewise just a number.
        for (int i = 0; i < drivingToSpot; i++)
        {
            board.Parking.CarMoveToParking();
        }
        board.Line.MoveToCarCount = walkingToSeat;

        board.Line.CheckMovingToCar();

        Assert.Equal(expected, board.Game.gameResult);
        Assert.Equal(expected == GameResult.Defeat, board.CanClick.Exists(c => !c.Value));
    }

    [Fact]
    public void Victory_only_when_the_last_picked_passengers_vehicle_exits()
    {
        using var board = new BoardWorld(Of(CarRow(1, 2), Repeat(1, 4).Concat(Repeat(2, 4))));
        board.RunUntilLineReady();
        var (first, second) = (board.Cars[0], board.Cars[1]);

        board.Tap(first);
        board.Host.RunUntil(() => board.Exits.Count == 1, 10f, "the first car exits");
        Assert.Equal((4, GameResult.InGame), (board.Exits[0].Picked, board.Exits[0].Result));
        // Two more frames would reveal a result recorded late, after the exit of the first car.
        board.Host.RunFrames(2);
        Assert.Equal(GameResult.InGame, board.Game.gameResult);

        board.Tap(second);
        board.Host.RunUntil(() => second.IsFull, 10f, "the second car is full");
        // All eight passengers are picked, yet the attempt goes on until the second car has driven
        // out.
        Assert.Equal(8, board.Level.passPassengerNum);
        Assert.Equal(GameResult.InGame, board.Game.gameResult);
        board.Host.RunUntil(() => board.Exits.Count == 2, 10f, "the second car exits");

        Assert.Equal(GameResult.Victory, board.Game.gameResult);
        var blocked = Assert.Single(board.CanClick, c => !c.Value);
        // The block on taps must fall at the same time as the second exit, which ties the victory
        // to the exit and not to the last boarding.
        Assert.Equal(board.Exits[1].Time, blocked.Time, 6);
    }

    [Fact]
    public void Vehicles_still_leaving_after_the_victory_change_nothing_and_warn_of_nothing()
    {
        // A van and a car of one colour: every passenger is picked before either reaches the exit.
        using var board = new BoardWorld(Of([Vehicle(SeatNum.Six, 1, 4f, 8f), Vehicle(SeatNum.Four, 1, 8f, 8f)], Repeat(1, 10)));
        board.RunUntilLineReady();
        board.Tap(board.Cars[0]);
        board.Tap(board.Cars[1]);
        board.Host.RunUntil(() => board.Exits.Count == 2, 20f, "both vehicles exit");

        // Ten seats for ten passengers: both exits see the full count of 10, so each by itself
        // meets the condition for victory. The single block below shows that it was acted on just
        // once.
        Assert.All(board.Exits, e => Assert.Equal(10, e.Picked));
        Assert.Equal(GameResult.Victory, board.Game.gameResult);
        Assert.Single(board.CanClick, c => !c.Value);
        Assert.DoesNotContain(board.World.Log.Recent, l => l.Level != Curbside.Engine.LogLevel.Info);
    }

    [Fact]
    public void A_defeat_after_a_victory_changes_nothing()
    {
        using var board = new BoardWorld(Of(CarRow(1), Repeat(1, 4)));
        board.RunUntilLineReady();
        board.Tap(board.Cars[0]);
        board.Host.RunUntil(() => board.Exits.Count == 1, 10f, "the car exits");
        Assert.Equal(GameResult.Victory, board.Game.gameResult);

        // The car has left and freed its spot, so four requests take the whole row. CheckDefeated
        // then runs with no free spot, and the earlier victory must stand.
        for (int i = 0; i < 4; i++)
        {
            board.Parking.GetFreeHoldingPoint();
        }
        board.Level.CheckDefeated();

        Assert.Equal(GameResult.Victory, board.Game.gameResult);
    }
}
