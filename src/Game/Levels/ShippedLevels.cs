using System.Globalization;

namespace Curbside.Game.Levels;

/// <summary>
/// The plan of the shipped levels: size, colours, vehicle kinds, garages and target difficulty per level
/// number. Lines grow from about 20 to 150 passengers; vans come in at level 2, buses at 3, garages at 10;
/// the difficulty rises in waves of five, each wave ending in a hard level followed by an easier one.
/// </summary>
public static class ShippedLevels
{
    public const int Count = 100;

    /// <summary>The generator request for level <paramref name="number"/> (1-based).</summary>
    public static GeneratorRequest Request(int number)
    {
        if (number < 1 || number > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, $"levels run from 1 to {Count}");
        }
        double t = (number - 1) / (double)(Count - 1);
        int wave = (number - 1) % 5;
        // Within a wave: a step up each level, a hard fourth one, an easy fifth one.
        double[] waveOffset = { -4, 0, 4, 14, -14 };
        double rating = number == 1 ? 0 : Math.Clamp(8 + 62 * t + waveOffset[wave], 0, 90);

        double size = 20 + 130 * Math.Pow(t, 0.85);
        if (wave == 4)
        {
            size *= 0.8; // the easy level of a wave is also a shorter one
        }
        int passengers = Math.Max(20, (int)Math.Round(size / 2) * 2);
        if (number >= Count - 2)
        {
            passengers = 150;
        }
        bool vans = number >= 2;
        bool buses = number >= 3;
        double seatsPerVehicle = number == 1 ? 4 : 4.3 + 1.2 * t;
        int vehicles = Math.Max(5, (int)Math.Round(passengers / seatsPerVehicle));
        int colors = number <= 3 ? 2 : Math.Min(8, 3 + (int)(t * 6.2));
        int garages = number < 10 ? 0 : number < 35 ? (number % 3 == 1 ? 1 : 0) : number < 70 ? 1 + (number % 4 == 0 ? 1 : 0) : 1 + number % 3;
        if (wave == 4 && garages > 1)
        {
            garages = 1;
        }
        return new GeneratorRequest
        {
            Passengers = passengers,
            Vehicles = vehicles,
            Colors = colors,
            Garages = garages,
            PerGarage = number < 40 ? 2 : 3,
            Vans = vans,
            Buses = buses,
            Rating = rating,
            Tolerance = 6,
            Seed = 1000 + number * 131,
            Attempts = 80,
            Samples = 1000,
        };
    }

    /// <summary>Generates levels <paramref name="from"/> to <paramref name="to"/> as "level_NNN.json" into a folder.</summary>
    public static int Write(string outDir, int from, int to, TextWriter output)
    {
        Directory.CreateDirectory(outDir);
        int failed = 0;
        for (int n = from; n <= to; n++)
        {
            var request = Request(n);
            GeneratedLevel? made = null;
            for (int round = 0; round < 4 && made == null; round++)
            {
                made = new LevelGenerator(request with { Seed = request.Seed + round * 17 }, output.WriteLine).Generate();
            }
            if (made == null)
            {
                output.WriteLine($"level {n}: FAILED, no level for {request}");
                failed++;
                continue;
            }
            string file = Path.Combine(outDir, $"level_{Utils.FormatMapNums(n)}.json");
            File.WriteAllText(file, LevelDocument.Export(made.Level));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {n,3}: target {request.Rating,4:0} rating {made.Difficulty.Rating,5:0.0} win share {made.Difficulty.WinShare * 100,5:0.0}%  {made.Level.passengers.Count,3} passengers  {made.Solution.Order.Count,2} vehicles  {made.Level.cars.Count(c => c.isGarage)} garages  {request.Colors} colours"));
        }
        return failed == 0 ? LevelToolCommands.Ok : LevelToolCommands.Faults;
    }
}
