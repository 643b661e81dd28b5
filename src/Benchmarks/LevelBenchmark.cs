using System.Diagnostics;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Tools;
using Curbside.Platform.Storage;

namespace Curbside.Benchmarks;

/// <summary>
/// Plays one large level headless with the bot and measures the game's frames: simulated seconds per
/// wall second, the mean and 99th percentile cost of one frame, and managed bytes allocated per frame
/// once the line stands and play is steady. The bot's plan is made before the clock starts.
/// </summary>
public static class LevelBenchmark
{
    /// <summary>Untimed plays first, so the figures show the optimised code the runtime settles on.</summary>
    public const int WarmupPlays = 10;

    public static int Run(int number, int runs, bool sampleAllocations, TextWriter output)
    {
        var list = LevelLibrary.Load();
        var so = list.GetLevelById(number - 1);
        IReadOnlyList<int> order;
        int vehicles;
        using (var probe = BoardProbe.Build(so))
        {
            var solution = new LevelSolver(probe.Rules()).Solve();
            if (solution.Outcome != SolveOutcome.Winnable)
            {
                output.WriteLine($"level {number} has no winning order; nothing to measure");
                return 1;
            }
            order = solution.Order;
            vehicles = probe.Model.VehicleCount;
        }
        output.WriteLine($"level {number}: {vehicles} vehicles ({so.cars.Count(c => c.isGarage)} garages), {so.passengers.Count} passengers, {order.Count} taps");

        // Cold code runs unoptimised at first and is swapped for optimised code on a background thread
        // once it has run often enough: untimed plays, then a pause for that queue to drain.
        for (int run = 0; run < WarmupPlays; run++)
        {
            if (PlayOnce(number, order, null) == null)
            {
                output.WriteLine("the bot did not win; see the autoplay suite");
                return 1;
            }
        }
        Thread.Sleep(500);
        Figures? last = null;
        var means = new List<double>();
        using var sampler = sampleAllocations ? new AllocationSampler() : null;
        for (int run = 0; run < runs; run++)
        {
            last = PlayOnce(number, order, run == runs - 1 ? sampler : null);
            if (last == null)
            {
                output.WriteLine("the bot did not win; see the autoplay suite");
                return 1;
            }
            means.Add(last.Costs.Average());
        }
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"warm-up: {WarmupPlays} untimed plays of the level and a 0.5 s pause for the runtime's background compiles; then {runs} timed runs, the last one reported");
        output.WriteLine("mean frame cost of each timed run: " + string.Join(", ", means.Select(m => m.ToString("0.0000 ms", inv))));
        last!.Print(output);
        if (sampler != null)
        {
            output.WriteLine("allocation samples in steady play (type: bytes sampled):");
            foreach (var (type, bytes) in sampler.Top(15))
            {
                output.WriteLine($"  {type}: {bytes}");
            }
        }
        return 0;
    }

    /// <summary>The save file on the run's folder and no advert networks: the bot watches no adverts.</summary>
    private static GameServices FileServices(World world, string dataDir) =>
        new() { Store = new FileKeyValueStore(dataDir, world.Log.Warning) };

    private static Figures? PlayOnce(int number, IReadOnlyList<int> order, AllocationSampler? sampler)
    {
        string dir = Path.Combine(Path.GetTempPath(), "curbside-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            long buildBytes = GC.GetAllocatedBytesForCurrentThread();
            long buildStart = Stopwatch.GetTimestamp();
            using var game = AutoplayGame.Start(number, new GameOptions { DataDir = dir, Seed = 1, Headless = true, Autoplay = true }, FileServices, order);
            double buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
            buildBytes = GC.GetAllocatedBytesForCurrentThread() - buildBytes;
            long fillBytes = 0;
            var gm = game.GameManager;
            var costs = new List<double>(20000);
            var bytes = new List<long>(20000);
            double steadyFrom = ConstantInt.PassengerOnPath * ConstantInt.PassengerWaitingTime + 1.0;
            var wall = Stopwatch.StartNew();
            long frames = 0;
            while (gm.gameResult == GameResult.InGame && game.Bot.Failure == null && game.Elapsed < AutoplaySuite.LevelTimeLimit)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                game.Host.Step();
                long t1 = Stopwatch.GetTimestamp();
                long after = GC.GetAllocatedBytesForCurrentThread();
                frames++;
                if (game.Elapsed < steadyFrom)
                {
                    fillBytes += after - before;
                }
                else
                {
                    if (sampler != null)
                    {
                        sampler.Recording = true;
                    }
                    costs.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                    bytes.Add(after - before);
                }
            }
            wall.Stop();
            if (sampler != null)
            {
                sampler.Recording = false;
            }
            if (gm.gameResult != GameResult.Victory)
            {
                return null;
            }
            return new Figures(frames, game.Elapsed, wall.Elapsed.TotalSeconds, costs, bytes, buildMs, buildBytes, fillBytes);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    private sealed record Figures(long Frames, double Simulated, double Wall, List<double> Costs, List<long> Bytes, double BuildMs, long BuildBytes, long FillBytes)
    {
        public void Print(TextWriter output)
        {
            var sorted = Costs.Order().ToList();
            double P(double q) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(q * sorted.Count) - 1)];
            var inv = CultureInfo.InvariantCulture;
            // What the level costs before steady play: the scene and the board (figures built ahead included), then the line filling up.
            output.WriteLine(string.Create(inv, $"built in {BuildMs:0.0} ms, {BuildBytes} bytes allocated; {FillBytes} bytes more while the line fills"));
            output.WriteLine(string.Create(inv, $"frames: {Frames} ({Simulated:0.0} s simulated in {Wall:0.000} s wall, the bot's stepping included)"));
            output.WriteLine(string.Create(inv, $"speed: {Simulated / Wall:0} x real time"));
            output.WriteLine(string.Create(inv, $"frame cost in steady play ({sorted.Count} frames): mean {Costs.Average():0.0000} ms, median {P(0.5):0.0000} ms, p99 {P(0.99):0.0000} ms, max {sorted[^1]:0.000} ms"));
            long total = Bytes.Sum();
            int allocating = Bytes.Count(b => b > 0);
            output.WriteLine(string.Create(inv, $"allocated in steady play: {total / (double)Bytes.Count:0.0} bytes per frame on average, {total} bytes in all; {allocating} of {Bytes.Count} frames allocate, the largest {Bytes.Max()} bytes"));
        }
    }
}
