using Curbside.Game.Flow;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tools;

/// <summary>
/// The board of a running attempt as the solver sees it, read when nothing moves: which vehicles stand on
/// the board, in garages and parked (with their unclaimed seats), their colours now (after a Shuffle),
/// the line as it stands (after a Sort) and the spots usable now (after a revive; the helicopter's spot is left out). Ids are those of the
/// probe of the attempt's level definition, whose geometry answers the exit checks.
/// </summary>
public static class LiveBoard
{
    /// <summary>Vehicles parked at once that the solver's state can hold.</summary>
    public const int MaxParked = 5;

    public static (PuzzleRules Rules, PuzzleState State) Read(Level level, BoardProbe probe)
    {
        var model = probe.Model;
        int count = model.VehicleCount;
        var colors = (int[])model.Colors.Clone();
        var seats = (int[])model.Seats.Clone();
        UInt128 onBoard = UInt128.Zero, departed = UInt128.Zero;
        var cars = level.carList;
        int board = model.BoardCount;
        for (int i = 0; i < board && i < cars.Count; i++)
        {
            var car = cars[i];
            colors[i] = car.ColorId;
            if (car.CanShuffle)
            {
                onBoard |= UInt128.One << i;
            }
            else
            {
                departed |= UInt128.One << i;
            }
        }

        // Garage vehicles: the first released first; the one standing at the door is on the board.
        var freeGarageIds = new Queue<int>();
        for (int g = 0; g < probe.GarageVehicles.Length && g < level.garageList.Count; g++)
        {
            var garage = level.garageList[g];
            var ids = probe.GarageVehicles[g];
            int released = Math.Clamp(ids.Length - garage.cars.Count, 0, ids.Length);
            BaseCarCtrl? standing = null;
            for (int i = board; i < cars.Count; i++)
            {
                if (cars[i].CanShuffle && cars[i].Node.IsChildOf(garage.Node))
                {
                    standing = cars[i];
                }
            }
            for (int k = 0; k < ids.Length; k++)
            {
                int id = ids[k];
                if (k >= released)
                {
                    var queued = garage.cars[garage.cars.Count - 1 - (k - released)];
                    colors[id] = queued.colorId;
                }
                else if (k == released - 1 && standing != null)
                {
                    colors[id] = standing.ColorId;
                    seats[id] = standing.GetSeatNums();
                    onBoard |= UInt128.One << id;
                }
                else
                {
                    departed |= UInt128.One << id;
                    freeGarageIds.Enqueue(id);
                }
            }
        }

        // Parked vehicles in arrival order, with the seats nobody has claimed yet.
        var area = level.exitAreaManager;
        var parked = area?.carsInPark ?? new List<BaseCarCtrl>();
        if (parked.Count > MaxParked)
        {
            throw new InvalidOperationException($"{parked.Count} vehicles are parked; the solver follows at most {MaxParked}");
        }
        Span<int> parkedIds = stackalloc int[MaxParked + 1];
        Span<int> parkedFree = stackalloc int[MaxParked + 1];
        int n = 0;
        foreach (var car in parked)
        {
            int id = cars.IndexOf(car);
            if (id < 0 || id >= board)
            {
                // Which queued vehicle of which garage it was no longer matters: only colour and seats do.
                id = freeGarageIds.Count > 0 ? freeGarageIds.Dequeue() : throw new InvalidOperationException("a parked vehicle is not on the level's list");
            }
            colors[id] = car.ColorId;
            seats[id] = car.GetSeatNums();
            parkedIds[n] = id;
            parkedFree[n] = Math.Max(0, car.GetSeatNums() - car.FreeSeatCount);
            n++;
        }

        // The passengers already picked come first; the line and the waiting colours follow.
        int picked = level.passPassengerNum;
        var line = level.GetActivePassengers();
        var passengers = new int[picked + line.Count + level.pendingPassengers.Count];
        line.CopyTo(passengers, picked);
        level.pendingPassengers.CopyTo(passengers, picked + line.Count);

        // The helicopter's spot takes its passengers straight from the line and is not counted.
        int usable = Math.Clamp(area?.canUsePoints.Count ?? PuzzleModel.DefaultUsableSpots, 1, MaxParked);
        var live = new PuzzleModel(colors, seats, board, model.Garages, passengers, usable);
        var state = new PuzzleState(departed, onBoard, picked, PuzzleState.Pack(parkedIds, parkedFree, n));
        return (new PuzzleRules(live, new MemoExitOracle(probe)), state);
    }
}
