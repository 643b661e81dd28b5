using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Passengers;
using static Curbside.Game.Tests.Board.BoardLevels;

namespace Curbside.Game.Tests.Board;

public sealed class BoardingTests
{
    // Colour of line passengers that no vehicle of these tests takes.
    private const int Nobody = 7;

    /// <summary>
    /// Vehicles park one after another in the order given, each with some seats already promised; the
    /// head of the line then must sit in the expected vehicle (-1: it stays at the head).
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, Nobody }, new[] { 1, 2, 2 }, new[] { 0, 4, 0 }, 2)]
    [InlineData(new[] { 2, Nobody }, new[] { 2, 2 }, new[] { 0, 0 }, 0)]
    [InlineData(new[] { 2, Nobody }, new[] { 2, 2 }, new[] { 3, 0 }, 0)]
    [InlineData(new[] { 2, Nobody }, new[] { 1, 3 }, new[] { 0, 0 }, -1)]
    [InlineData(new[] { 1, 2 }, new[] { 2 }, new[] { 0 }, -1)]
    public void Head_boards_the_earliest_arrived_vehicle_of_its_colour_with_a_free_seat(int[] lineStart, int[] carColours, int[] promised, int expected)
    {
        var passengers = lineStart.Concat(Repeat(Nobody, 10)).ToList();
        using var board = new BoardWorld(Of(CarRow(carColours), passengers));
        board.RunUntilLineReady();
        var head = board.Line.PassengerList[0];
        var second = board.Line.PassengerList[1];
        for (int i = 0; i < board.Cars.Count; i++)
        {
            var car = board.Cars[i];
            car.FreeSeatCount = promised[i];
            board.Tap(car);
            board.RunUntilParked(car);
        }
        board.RunUntilStill();

        if (expected < 0)
        {
            // Nobody behind the head jumps the queue, even of a parked vehicle's colour.
            Assert.Same(head, board.Line.PassengerList[0]);
            Assert.Same(second, board.Line.PassengerList[1]);
            Assert.All(board.Cars, c => Assert.Equal(0, BoardWorld.Seated(c)));
        }
        else
        {
            var target = board.Cars[expected];
            Assert.Same(target.Node, head.Node.Parent);
            Assert.Equal(promised[expected] + 1, target.FreeSeatCount);
            Assert.Equal(1, BoardWorld.Seated(target));
        }
    }

    [Fact]
    public void Arrival_order_not_spot_order_decides_which_vehicle_is_boarded()
    {
        // The far car is sent first and gets the first spot; the near one arrives first.
        var far = Vehicle(SeatNum.Four, 2, 1f, 1f);
        var near = Vehicle(SeatNum.Four, 2, 14f, 14f);
        using var board = new BoardWorld(Of([far, near], [2, 2, Nobody, Nobody, Nobody]));
        board.RunUntilLineReady();
        var (farCar, nearCar) = (board.Cars[0], board.Cars[1]);
        board.Tap(farCar);
        board.Tap(nearCar);
        board.RunUntilParked(nearCar);
        Assert.Same(board.Parking.canUsePoints[0], farCar.HoldingPointCtrl);
        Assert.DoesNotContain(farCar, board.Parking.CarsInPark);
        board.RunUntilParked(farCar);
        board.RunUntilStill();

        Assert.Equal(2, BoardWorld.Seated(nearCar));
        Assert.Equal(0, BoardWorld.Seated(farCar));
    }

    [Fact]
    public void Four_passengers_of_a_colour_board_one_after_another_and_the_full_car_leaves()
    {
        using var board = new BoardWorld(Of(CarRow(3), Repeat(3, 4).Concat(Repeat(Nobody, 4))));
        board.RunUntilLineReady();
        var car = board.Cars[0];
        var firstFour = board.Line.PassengerList.Take(4).ToList();
        board.Tap(car);
        board.RunUntilParked(car);
        board.Host.RunUntil(() => board.Exits.Count == 1, 10f, "the full car exits");

        Assert.All(firstFour, p => Assert.Same(car.Node, p.Node.Parent));
        Assert.Equal(4, BoardWorld.Seated(car));
        Assert.DoesNotContain(car, board.Parking.CarsInPark);
        Assert.True(car.HoldingPointCtrl!.IsFree);
        Assert.Equal(Repeat(Nobody, 4), board.LineColours());
    }

    /// <summary>
    /// Passengers of one colour at the head fill a parked vehicle: each decision waits for the next head to
    /// step up, so no two of them leave the line in the same frame and every one leaves from the head place.
    /// </summary>
    [Theory]
    [InlineData(SeatNum.Four, 4)]
    [InlineData(SeatNum.Six, 6)]
    [InlineData(SeatNum.Ten, 10)]
    public void Boarders_leave_the_line_one_step_up_apart_from_the_head_place(SeatNum kind, int seats)
    {
        using var board = new BoardWorld(Of([Vehicle(kind, 3, 4f, 8f)], Repeat(3, seats).Concat(Repeat(Nobody, 6))));
        board.RunUntilLineReady();
        var car = board.Cars[0];
        board.Tap(car);
        var line = board.Line.PassengerList;
        var head = board.Line.spawnPos[0];
        // One frame's walk: a boarder may have taken its first step by the end of the frame it was picked.
        float stride = ConstantInt.PassengerSpeed * board.Host.FrameTime + 1e-3f;
        var inLine = line.ToList();
        var picks = new List<(int Frame, string Name, float FromHead)>();
        int frame = 0;
        board.Host.RunUntil(() =>
        {
            frame++;
            foreach (var p in inLine.Where(p => !line.Contains(p)))
            {
                picks.Add((frame, p.Name, Vector3.Distance(head, p.Node.Position)));
            }
            inLine = line.ToList();
            return board.Exits.Count == 1;
        }, 30f, "the vehicle fills and leaves");

        Assert.Equal(seats, BoardWorld.Seated(car));
        Assert.Equal(seats, picks.Count);
        // Drawn larger while waiting, a figure takes the seat's own size as it sits.
        Assert.All(car.Node.GetComponentsInChildren<PassengerCtrl>(), p => Assert.True(Vector3.Distance(Vector3.One, p.Node.LossyScale) < 1e-4f, $"{p.Name} sits at {p.Node.LossyScale}"));
        // Boarding where one stands is no fault.
        Assert.DoesNotContain(board.World.Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.All(picks, p => Assert.True(p.FromHead <= stride, $"{p.Name} left the line {p.FromHead:0.00} from the head place"));
        // The next head needs a whole step-up (a place apart) before it is picked.
        int stepUp = (int)(ConstantInt.PassengerDistance / stride);
        for (int i = 1; i < picks.Count; i++)
        {
            Assert.True(picks[i].Frame - picks[i - 1].Frame >= stepUp, $"{picks[i].Name} picked {picks[i].Frame - picks[i - 1].Frame} frames after {picks[i - 1].Name}");
        }
    }

    [Fact]
    public void Pending_colours_refill_the_tail_in_order_and_the_active_list_mirrors_the_line()
    {
        var passengers = new List<int> { 1, 1 };
        passengers.AddRange(Repeat(Nobody, 22));
        passengers.AddRange([3, 4, 5, 6]);
        using var board = new BoardWorld(Of(CarRow(1), passengers));
        board.RunUntilLineReady();
        board.Tap(board.Cars[0]);
        board.RunUntilParked(board.Cars[0]);
        board.RunUntilStill();

        var line = board.Line.PassengerList;
        Assert.Equal(24, line.Count);
        Assert.Equal([3, 4], line.Skip(22).Select(p => p.ColorId));
        Assert.Equal(["Passenger-24", "Passenger-25"], line.Skip(22).Select(p => p.Name));
        Assert.Equal([5, 6], board.Level.pendingPassengers);
        Assert.Equal(board.LineColours(), board.Level.activePassengers);
        Assert.Equal(2, board.Level.passPassengerNum);
        Assert.Equal("26", board.Level.passengerNumTmp!.Text);
        // Everybody ends standing on the place of its index.
        board.Host.RunSeconds(1f);
        for (int i = 0; i < line.Count; i++)
        {
            Assert.True((line[i].Node.Position - board.Line.spawnPos[i]).Length() < 1e-4f, $"passenger {i} stands at its place");
        }
    }

    [Fact]
    public void Vip_vehicle_takes_its_colour_from_the_line_then_from_the_pending_list()
    {
        // A 6-seat van of colour 3; the line holds two of its colour, the pending list the other four.
        var passengers = new List<int> { Nobody, 3, Nobody, 3 };
        passengers.AddRange(Repeat(Nobody, 20));
        passengers.AddRange([5, 3, 3, 6, 3, 3, 3]);
        using var board = new BoardWorld(Of([Vehicle(SeatNum.Six, 3, 4f, 8f)], passengers));
        board.RunUntilLineReady();
        var van = board.Cars[0];
        int created = board.Line.count;

        board.Parking.OnVip(van);

        Assert.Equal(22, board.Line.PassengerList.Count);
        Assert.Equal([5, 6, 3], board.Level.pendingPassengers.Take(3));
        // The two from the line and the first of the four made for the van, 0.02 s apart.
        Assert.Equal(3, board.Level.passPassengerNum);
        Assert.Equal(created + 1, board.Line.count);
        board.Host.RunSeconds(0.25f);
        Assert.Equal(created + 4 + 2, board.Line.count);
        Assert.Equal(6, board.Level.passPassengerNum);
        Assert.Equal(24, board.Line.PassengerList.Count);
        Assert.Equal([3], board.Level.pendingPassengers);
        Assert.Equal(board.LineColours(), board.Level.activePassengers);
        Assert.Equal([5, 6], board.LineColours().Skip(22));

        board.Host.RunUntil(() => board.Exits.Count == 1, 10f, "the VIP van leaves full");
        Assert.Equal(6, BoardWorld.Seated(van));
        Assert.DoesNotContain(van, board.Parking.CarsInPark);
        Assert.DoesNotContain(board.World.Log.Recent, l => l.Level == LogLevel.Warning);
    }
}
