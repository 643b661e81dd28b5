using System.Globalization;
using Curbside.Game.Levels;

namespace Curbside.Game.Tools;

/// <summary>
/// The plan of the shipped levels: size, colours, vehicle kinds, garages and target difficulty per level
/// number. Lines grow from about 20 to 150 passengers; vans come in at level 2, buses at 3, garages at 11;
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
        // Waves of five from level 2 on: levels 5, 10, ..., 100 are the hard ones, 6, 11, ... the breathers.
        int wave = (number + 3) % 5;
        // Within a wave: a step up each level, a hard fourth one, an easy fifth one.
        double[] waveOffset = { -4, 0, 4, 14, -14 };
        double rating = number == 1 ? 0 : Math.Clamp(8 + 62 * t + waveOffset[wave], 0, 90);

        double size = 20 + 130 * Math.Pow(t, 0.85);
        if (wave == 4)
        {
            size *= 0.8; // the easy level of a wave is also a shorter one
        }
        int passengers = Math.Max(20, (int)Math.Round(size / 2) * 2);
        if (number >= Count - 3 && wave != 4)
        {
            passengers = 150;
        }
        bool vans = number >= 2;
        bool buses = number >= 3;
        double seatsPerVehicle = number == 1 ? 4 : 4.3 + 0.7 * t;
        int vehicles = Math.Max(5, (int)Math.Round(passengers / seatsPerVehicle));
        int colors = number <= 3 ? 2 : Math.Min(8, 3 + (int)(t * 6.2));
        int garages = number < 11 ? 0 : number < 35 ? (number % 3 == 2 ? 1 : 0) : number < 70 ? 1 + (number % 4 == 0 ? 1 : 0) : 1 + number % 3;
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
            Attempts = number > 50 ? 150 : 80,
            Samples = number > 50 ? 3000 : 1000,
            FinalSamples = 4000,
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
            // A few rounds with other seeds when a level lands far from its target.
            GeneratedLevel? made = null;
            for (int round = 0; round < 4; round++)
            {
                var next = new LevelGenerator(request with { Seed = request.Seed + round * 17 }, output.WriteLine).Generate();
                if (next != null && (made == null || Math.Abs(next.Difficulty.Rating - request.Rating) < Math.Abs(made.Difficulty.Rating - request.Rating)))
                {
                    made = next;
                }
                if (made != null && Math.Abs(made.Difficulty.Rating - request.Rating) <= 2 * request.Tolerance)
                {
                    break;
                }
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
