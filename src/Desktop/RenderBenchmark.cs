/*
 * Measures how long the game's drawing takes per frame and compares it with simpler loops run in
 * the same window. Run builds either a real level in autoplay or a synthetic board, warms up, then
 * cycles through the loops in rounds, each loop adding its samples to lists of its own. Per-phase
 * profiling follows once the rounds are over, so its waits stay out of those samples. FrameStats
 * then condenses each list, and the report is written to the given writer, with Phases and Ratio
 * formatting and guarding the derived numbers. Sample times are in seconds; the report shows
 * milliseconds.
 */
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Raylib;
using Curbside.Game.Composition;
using Curbside.Game.Flow;

namespace Curbside.Desktop;

/// <summary>
/// Times our drawing of a large board in the window against loops drawing the same objects with raylib
/// alone (one call per object, and the fair floor: one instanced call per mesh), and prints the ratios.
/// </summary>
public static class RenderBenchmark
{
    public const int DefaultFrames = 600;
    public const int Warmup = 60;
    public const int Rounds = 6;

    /// <summary>
    /// Needs a real window, as it opens one through RaylibHost. The window is disposed on the way
    /// out, after the game has been saved and shut down. The result is 0 whatever the timings say:
    /// a frame over budget changes the printed text, not the exit code.
    /// </summary>
    public static int Run(DesktopOptions options, ServicesFactory services, GameLog log, TextWriter output)
    {
        var world = new World(new ManualClock(), options.Seed, log);
        using var window = RaylibHost.Open(world, Launcher.WindowSettingsOf(options));
        string scene;
        GameScene? game = null;
        if (options.Level != null)
        {
            // Autoplay and the level start override what the options ask for, so the game plays on
            // without a player. Only this branch calls the services factory; the synthetic board
            // runs without services and leaves game null.
            game = GameScene.Build(world, Launcher.ToGameOptions(options) with { Autoplay = true, Start = GameStart.Level }, services(world, options.DataDir));
            scene = $"level {options.Level} in autoplay";
        }
        else
        {
            BenchScene.Build(world);
            scene = $"synthetic board: {BenchScene.Columns * BenchScene.Rows} cars, {BenchScene.Figures} figures, UI";
        }
        int frames = options.Frames ?? DefaultFrames;
        // Interleaved rounds, so a busy moment on the machine weighs on both loops alike.
        var wholeTimes = new List<double>();
        var drawTimes = new List<double>();
        // Filled by the ordinary loop alone, one entry per frame with the share of the picture
        // redrawn, where 1.0 is the whole of it.
        var redrawn = new List<double>();
        var allTimes = new List<double>();
        var allDraw = new List<double>();
        var bareTimes = new List<double>();
        var floorTimes = new List<double>();
        (int Objects, int Calls) floorShape = (0, 0);
        var emptyTimes = new List<double>();
        var stillTimes = new List<double>();
        var stillDraw = new List<double>();
        var stillComposed = new List<double>();
        long calls = 0, allCalls = 0, allocated = 0;
        int gen0 = 0;
        int bareObjects = 0;
        // Asks for zero measured frames, so the warm-up leaves the two lists without samples.
        window.RunOwnFrames(Warmup, 0, wholeTimes, drawTimes);
        // Integer division drops the remainder: 604 frames give 100 a round and 600 in all. The
        // minimum of 1 means that asking for 3 frames still runs 6, one in each round.
        int perRound = Math.Max(1, frames / Rounds);
        for (int r = 0; r < Rounds; r++)
        {
            // Both counters are read around the ordinary loop only, so what the comparison loops
            // allocate is left out. The byte count covers this thread, the collection count the
            // whole process.
            long before = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            calls += window.RunOwnFrames(2, perRound, wholeTimes, drawTimes, redrawn);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            gen0 += GC.CollectionCount(0) - collections;
            // Must go back to false before the next round, or the ordinary loop would be timed
            // redrawing everything and both sets of numbers would describe the same work.
            window.RedrawAll = true;
            allCalls += window.RunOwnFrames(2, perRound, allTimes, allDraw);
            window.RedrawAll = false;
            bareObjects = window.RunBareFrames(2, perRound, bareTimes);
            floorShape = window.RunInstancedFloorFrames(2, perRound, floorTimes);
            // These two loops get fewer frames than the others: with 100 a round, 26 empty and 51
            // unchanged ones. Adding 1 keeps the count above zero when perRound is small; the
            // report averages stillComposed, and Average throws on an empty list.
            window.RunEmptyFrames(2, perRound / 4 + 1, emptyTimes);
            window.RunStillFrames(2, perRound / 2 + 1, stillTimes, stillDraw, stillComposed);
        }
        var phases = Enum.GetValues<DrawPhase>();
        var playPhases = new double[phases.Length];
        var stillPhases = new double[phases.Length];
        // A quarter of the frames, 150 of the default 600. It is also the divisor in Phases, so it
        // must not be 0.
        int profiled = Math.Max(1, frames / 4);
        window.ProfileFrames(profiled, true, playPhases);
        window.ProfileFrames(profiled, false, stillPhases);
        var stillCpu = new double[phases.Length];
        // The second pair of passes does not wait for the GPU after each phase, which gives
        // figures free of the cost of waiting to set beside the first pair.
        window.ProfileFrames(profiled, false, stillCpu, wait: false);
        var playCpu = new double[phases.Length];
        window.ProfileFrames(profiled, true, playCpu, wait: false);
        double perFrame = drawTimes.Count == 0 ? 0 : (double)calls / drawTimes.Count;
        var whole = FrameStats.From(wholeTimes, perFrame, window.LastObjectCount);
        var ours = FrameStats.From(drawTimes, perFrame, window.LastObjectCount);
        var all = FrameStats.From(allDraw, allDraw.Count == 0 ? 0 : (double)allCalls / allDraw.Count, window.LastObjectCount);
        double share = redrawn.Count == 0 ? 0 : redrawn.Average();
        int wholeFrames = redrawn.Count(r => r >= 1.0);
        // The object count serves as the call count too, since this loop makes one draw call per
        // object.
        var bare = FrameStats.From(bareTimes, bareObjects, bareObjects);
        var floor = FrameStats.From(floorTimes, floorShape.Calls, floorShape.Objects);
        var empty = FrameStats.From(emptyTimes, 1, 0);
        var still = FrameStats.From(stillTimes, 0, window.LastObjectCount);
        var stillDrawing = FrameStats.From(stillDraw, 0, window.LastObjectCount);
        // Left until all timing is done, so writing the save cannot weigh on a sample.
        game?.Save();
        game?.Shutdown();

        // Fixes the decimal point whatever the machine's language, so reports from different
        // machines can be compared.
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"render benchmark: {scene}; window {world.Screen.Width}x{world.Screen.Height}, {ours.Frames} frames of each loop in {Rounds} interleaved rounds after {Warmup} warm-up");
        output.WriteLine(string.Create(c, $"whole frame (update and drawing): mean {whole.MeanMs:F2} ms, p99 {whole.P99Ms:F2} ms"));
        output.WriteLine(string.Create(c, $"our drawing: {ours.Objects} objects, mean {ours.MeanMs:F2} ms, median {FrameStats.Percentile(drawTimes, 0.5) * 1000:F2} ms, p99 {ours.P99Ms:F2} ms, {ours.DrawCallsPerFrame:F1} draw calls/frame (shadows, UI and labels included; {window.LastCulledCount} out of view left out)"));
        output.WriteLine(string.Create(c, $"  managed memory: {(double)allocated / Math.Max(1, drawTimes.Count):F0} bytes allocated per frame (game and drawing), {gen0} gen-0 collections"));
        output.WriteLine(string.Create(c, $"  redrawn per frame: {share * 100:F1}% of the picture on average, {wholeFrames} of {redrawn.Count} frames whole, p99 {FrameStats.Percentile(redrawn, 0.99) * 100:F1}%"));
        output.WriteLine(string.Create(c, $"our drawing with the whole picture redrawn every frame (--redraw-all): mean {all.MeanMs:F2} ms, p99 {all.P99Ms:F2} ms, {all.DrawCallsPerFrame:F1} draw calls/frame"));
        output.WriteLine(string.Create(c, $"bare raylib (one DrawMesh per object, default material, no shadows, no smoothing; mostly call overhead): {bare.Objects} objects, mean {bare.MeanMs:F2} ms, p99 {bare.P99Ms:F2} ms, {bare.DrawCallsPerFrame:F1} draw calls/frame"));
        output.WriteLine(string.Create(c, $"instanced floor (the same objects, one instanced call per mesh, a plain shader like raylib's default, no shadows, no smoothing, no UI): {floor.Objects} objects, mean {floor.MeanMs:F2} ms, p99 {floor.P99Ms:F2} ms, {floor.DrawCallsPerFrame:F1} draw calls/frame"));
        output.WriteLine(string.Create(c, $"empty frame (clear and present only): mean {empty.MeanMs:F2} ms, p99 {empty.P99Ms:F2} ms"));
        output.WriteLine(string.Create(c, $"unchanged frame (drawn again with nothing stepped; drawing and present): mean {still.MeanMs:F2} ms, p99 {still.P99Ms:F2} ms, of which before the present mean {stillDrawing.MeanMs:F2} ms, p99 {stillDrawing.P99Ms:F2} ms; over the empty frame: mean {still.MeanMs - empty.MeanMs:F2} ms; {stillComposed.Average() * 100:F2}% of the picture put together again"));
        output.WriteLine(string.Create(c, $"phases, waiting for the GPU after each ({profiled} frames each; the waits add cost, compare shares): {Phases(phases, playPhases, profiled, "in play")}; {Phases(phases, stillPhases, profiled, "unchanged")}; not waiting: {Phases(phases, playCpu, profiled, "in play")}; {Phases(phases, stillCpu, profiled, "unchanged")}"));
        output.WriteLine(string.Create(c, $"ratio ours/instanced floor: in play mean {Ratio(ours.MeanMs, floor.MeanMs):F2}, p99 {Ratio(ours.P99Ms, floor.P99Ms):F2}; whole picture redrawn mean {Ratio(all.MeanMs, floor.MeanMs):F2}, p99 {Ratio(all.P99Ms, floor.P99Ms):F2}"));
        output.WriteLine(string.Create(c, $"ratio ours/bare: mean {Ratio(ours.MeanMs, bare.MeanMs):F2}, p99 {Ratio(ours.P99Ms, bare.P99Ms):F2}; whole picture redrawn: mean {Ratio(all.MeanMs, bare.MeanMs):F2}, p99 {Ratio(all.P99Ms, bare.P99Ms):F2}; whole-frame p99 {(whole.P99Ms <= 16.7 ? "within" : "over")} the 16.7 ms budget"));
        return 0;
    }

    /// <summary>
    /// Turns summed seconds into milliseconds per frame: 0.3 s over 150 frames prints as 2.00.
    /// </summary>
    private static string Phases(DrawPhase[] phases, double[] seconds, int frames, string what)
    {
        var parts = new List<string>();
        // Starts at 1, so the first DrawPhase value gets no entry of its own in the list.
        for (int i = 1; i < phases.Length; i++)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{phases[i].ToString().ToLowerInvariant()} {seconds[i] * 1000 / frames:F2}"));
        }
        return string.Create(CultureInfo.InvariantCulture, $"{what} {seconds.Sum() * 1000 / frames:F2} ms = ") + string.Join(" + ", parts);
    }

    /// <summary>
    /// A baseline of zero or less gives 0 instead of infinity or NaN; 3.0 ms against 1.5 ms gives
    /// 2.
    /// </summary>
    private static double Ratio(double a, double b) => b <= 0 ? 0 : a / b;
}
