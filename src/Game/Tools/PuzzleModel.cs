using Curbside.Game.Levels;

namespace Curbside.Game.Tools;

/// <summary>
/// A level reduced to what decides winning: vehicles with colour and seats, garages with their queues,
/// the passenger colours in queue order and the number of usable holding spots. Vehicles 0 to
/// <see cref="BoardCount"/> − 1 stand on the board from the start, in the board's creation order; the
/// garage vehicles follow, garage by garage, in release order.
/// </summary>
public sealed class PuzzleModel
{
    public const int MaxVehicles = LevelLimits.MaxVehicles;
    public const int DefaultUsableSpots = 4;

    public PuzzleModel(int[] colors, int[] seats, int boardCount, PuzzleGarage[] garages, int[] passengers, int usableSpots = DefaultUsableSpots)
    {
        if (colors.Length != seats.Length)
        {
            throw new ArgumentException("colours and seats differ in length");
        }
        if (colors.Length > MaxVehicles)
        {
            throw new ArgumentException($"at most {MaxVehicles} vehicles, not {colors.Length}");
        }
        if (usableSpots < 1 || usableSpots > 5)
        {
            throw new ArgumentException("between 1 and 5 usable spots");
        }
        Colors = colors;
        Seats = seats;
        BoardCount = boardCount;
        Garages = garages;
        Passengers = passengers;
        UsableSpots = usableSpots;
        GarageOf = new int[colors.Length];
        Array.Fill(GarageOf, -1);
        for (int g = 0; g < garages.Length; g++)
        {
            foreach (int v in garages[g].ReleaseOrder)
            {
                GarageOf[v] = g;
            }
        }
    }

    public int[] Colors { get; }
    public int[] Seats { get; }
    public int BoardCount { get; }
    public PuzzleGarage[] Garages { get; }
    public int[] Passengers { get; }
    public int UsableSpots { get; }

    /// <summary>Garage index of each vehicle, −1 for vehicles on the board from the start.</summary>
    public int[] GarageOf { get; }

    public int VehicleCount => Colors.Length;

    /// <summary>Vehicles on the board at the start.</summary>
    public UInt128 InitialBoard => BoardCount >= 128 ? UInt128.MaxValue : (UInt128.One << BoardCount) - 1;

    /// <summary>
    /// The model of a definition. <paramref name="initialZones"/> gives, per garage entry in board order, the
    /// board vehicles (by index among the vehicle entries) in its exit zone; none means empty zones.
    /// </summary>
    public static PuzzleModel FromLevel(LevelSO level, IReadOnlyList<UInt128>? initialZones = null, int usableSpots = DefaultUsableSpots)
    {
        var colors = new List<int>();
        var seats = new List<int>();
        foreach (var car in level.cars)
        {
            if (!car.isGarage && car.seatNums.Count > 0 && CarModel.SeatCount(car.seatNums[0]) > 0)
            {
                colors.Add(car.colors.Count > 0 ? car.colors[0] : -1);
                seats.Add(CarModel.SeatCount(car.seatNums[0]));
            }
        }
        int board = colors.Count;
        var garages = new List<PuzzleGarage>();
        foreach (var car in level.cars)
        {
            if (!car.isGarage)
            {
                continue;
            }
            var order = new List<int>();
            int n = Math.Min(car.seatNums.Count, car.colors.Count);
            for (int i = n - 1; i >= 0; i--)
            {
                int s = CarModel.SeatCount(car.seatNums[i]);
                if (s == 0)
                {
                    continue; // the garage removes such an entry without creating a vehicle
                }
                order.Add(colors.Count);
                colors.Add(car.colors[i]);
                seats.Add(s);
            }
            var zone = initialZones != null && garages.Count < initialZones.Count ? initialZones[garages.Count] : UInt128.Zero;
            garages.Add(new PuzzleGarage(order.ToArray(), zone));
        }
        return new PuzzleModel(colors.ToArray(), seats.ToArray(), board, garages.ToArray(), level.passengers.ToArray(), usableSpots);
    }
}
