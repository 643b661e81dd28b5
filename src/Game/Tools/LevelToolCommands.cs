/*
 * Reports on level documents and returns exit codes; the methods keep nothing between calls. Solve
 * and Difficulty pass each file through TryLoadValid, then build a BoardProbe whose rules feed
 * LevelSolver or DifficultyMeter. Check stops at the checker's faults, while Generate works the
 * other way and writes new documents from LevelGenerator. Vehicle ids in a solution belong to the
 * probe's model, so Describe maps them back to entries of the level.
 */
using System.Globalization;
using Curbside.Game.Levels;

namespace Curbside.Game.Tools;

/// <summary>
/// The level designers' commands behind the level tool: each writes its report to a writer and returns
/// the process exit code (0 all well, 1 faults or no winning order, 2 bad usage or unreadable input,
/// 3 the solver gave up).
/// </summary>
public static partial class LevelToolCommands
{
    public const int Ok = 0;
    public const int Faults = 1;
    public const int Usage = 2;
    public const int GaveUp = 3;

    /// <summary>The documents a FILE|DIR argument names, in name order.</summary>
    public static List<string> Documents(string path)
    {
        if (Directory.Exists(path))
        {
            // Ordinal order compares characters, not numbers: "level_10.json" comes before
            // "level_2.json", hence the zero-padded names. Subfolders are not searched.
            return Directory.GetFiles(path, "*.json").Order(StringComparer.Ordinal).ToList();
        }
        // A path that is no folder is returned without checking that it exists, so an empty list
        // can only mean a folder without documents.
        return new List<string> { path };
    }

    public static int Check(string path, TextWriter output)
    {
        var files = Documents(path);
        if (files.Count == 0)
        {
            output.WriteLine($"{path}: no level documents");
            return Usage;
        }
        int bad = 0;
        foreach (string file in files)
        {
            var faults = LevelChecker.CheckFile(file);
            if (faults.Count == 0)
            {
                output.WriteLine($"{file}: ok");
                continue;
            }
            bad++;
            foreach (string fault in faults)
            {
                output.WriteLine($"{file}: {fault}");
            }
        }
        output.WriteLine($"{files.Count} documents, {bad} with faults");
        return bad == 0 ? Ok : Faults;
    }

    public static int Solve(string file, TextWriter output, int stateLimit = LevelSolver.DefaultStateLimit)
    {
        // A file that fails the check gives the same exit code as a level without a winning order;
        // only the printed lines tell them apart.
        if (!TryLoadValid(file, output, out var level))
        {
            return Faults;
        }
        // Stays open until the method returns, because the solver's rules come from it and
        // Describe reads its model.
        using var probe = BoardProbe.Build(level);
        var result = new LevelSolver(probe.Rules(), stateLimit).Solve();
        switch (result.Outcome)
        {
            case SolveOutcome.Winnable:
                output.WriteLine($"{file}: winnable in {result.Order.Count} taps ({result.StatesExplored} states searched)");
                for (int i = 0; i < result.Order.Count; i++)
                {
                    output.WriteLine($"  {i + 1,3}. {Describe(level, probe.Model, result.Order[i])}");
                }
                return Ok;
            case SolveOutcome.Unwinnable:
                output.WriteLine($"{file}: NOT winnable without boosters: every one of the {result.StatesExplored} reachable states ends in defeat or leaves nothing to tap");
                return Faults;
            // The solver gives up only once its count exceeds the limit, so a limit of 100 reports
            // at least 101 states. This proves nothing about the level either way.
            default:
                output.WriteLine($"{file}: unknown; the search stopped after {result.StatesExplored} states");
                return GaveUp;
        }
    }

    public static int Difficulty(string path, TextWriter output, int samples = DifficultyMeter.DefaultSamples)
    {
        var files = Documents(path);
        int bad = 0;
        foreach (string file in files)
        {
            if (!TryLoadValid(file, output, out var level))
            {
                // A bad file is skipped and the rest are still measured, but it turns the final
                // exit code into Faults.
                bad++;
                continue;
            }
            using var probe = BoardProbe.Build(level);
            var report = DifficultyMeter.Measure(probe.Rules(), samples);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileNameWithoutExtension(file)}: {report.Wins}/{report.Samples} random orders win ({report.WinShare * 100:0.0}%), rating {report.Rating:0.0}, {probe.Model.VehicleCount} vehicles, {level.passengers.Count} passengers"));
        }
        return bad == 0 ? Ok : Faults;
    }

    /// <summary>Generates <paramref name="count"/> levels into <paramref name="outDir"/> as "generated_NNN.json".</summary>
    public static int Generate(GeneratorRequest request, int count, string outDir, TextWriter output)
    {
        Directory.CreateDirectory(outDir);
        int made = 0;
        for (int i = 0; i < count; i++)
        {
            // Each level gets its own seed and the caller's request stays unchanged: from seed 5
            // the third level uses 5 + 2 * 7919 = 15843.
            var generator = new LevelGenerator(request with { Seed = request.Seed + i * 7919 }, output.WriteLine);
            var level = generator.Generate();
            if (level == null)
            {
                output.WriteLine($"level {i + 1}: no level could be made for this request");
                // The number is used up: if level 2 fails, the files are 1 and 3.
                continue;
            }
            string file = Path.Combine(outDir, $"generated_{Utils.FormatMapNums(i + 1)}.json");
            File.WriteAllText(file, LevelDocument.Export(level.Level));
            made++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{file}: {level.Level.cars.Count} entries, {level.Level.passengers.Count} passengers, winnable in {level.Solution.Order.Count} taps, {level.Difficulty.WinShare * 100:0.0}% of random orders win, rating {level.Difficulty.Rating:0.0}"));
        }
        // A shortfall returns Faults, yet the levels already written stay in the folder.
        return made == count ? Ok : Faults;
    }

    /// <summary>Imports and checks; reports faults and returns false when the level is not fit to solve.</summary>
    public static bool TryLoadValid(string file, TextWriter output, out LevelSO level)
    {
        // The out parameter needs a value on the failing path too; callers must ignore this empty
        // level when the result is false.
        level = new LevelSO();
        // Must run before ImportFile, which signals a bad document by throwing
        // LevelFormatException instead of listing faults.
        var faults = LevelChecker.CheckFile(file);
        if (faults.Count > 0)
        {
            foreach (string fault in faults)
            {
                output.WriteLine($"{file}: {fault}");
            }
            return false;
        }
        level = LevelDocument.ImportFile(file);
        return true;
    }

    /// <summary>"entry 3 (van, colour 2)" or "garage entry 5, vehicle 2 out (car, colour 4)".</summary>
    public static string Describe(LevelSO level, PuzzleModel model, int id)
    {
        string what = $"{KindOfSeats(model.Seats[id])}, colour {model.Colors[id]}";
        int g = model.GarageOf[id];
        if (g < 0)
        {
            // Board ids count vehicle entries only, so garages are passed over: with entries car,
            // garage, car, id 1 is entry 2. This holds while each vehicle entry has seats, since
            // FromLevel gives no id to one without.
            int seen = -1;
            for (int i = 0; i < level.cars.Count; i++)
            {
                if (!level.cars[i].isGarage && ++seen == id)
                {
                    return $"entry {i} ({what})";
                }
            }
            return $"vehicle {id} ({what})";
        }
        // FromLevel adds one garage per garage entry, even with an empty queue, so the g-th garage
        // entry is garage g.
        int garageEntry = level.cars.Select((c, i) => (c, i)).Where(x => x.c.isGarage).Select(x => x.i).ElementAt(g);
        // Always found, as GarageOf was filled from these same release orders.
        int k = Array.IndexOf(model.Garages[g].ReleaseOrder, id);
        return $"garage entry {garageEntry}, vehicle {k + 1} out ({what})";
    }

    private static string KindOfSeats(int seats) => seats switch
    {
        4 => "car",
        6 => "van",
        10 => "bus",
        _ => $"{seats} seats",
    };
}
