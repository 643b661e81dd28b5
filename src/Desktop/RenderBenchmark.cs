using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Raylib;
using Curbside.Game.Content;

namespace Curbside.Desktop;

/// <summary>
/// Times our drawing of a large board in the window against a bare raylib loop drawing the same
/// objects, and prints both and their ratio.
/// </summary>
public static class RenderBenchmark
{
    public const int DefaultFrames = 600;
    public const int Warmup = 60;

    public static int Run(DesktopOptions options, GameLog log, TextWriter output)
    {
        var world = new World(new ManualClock(), options.Seed, log);
        using var window = RaylibHost.Open(world, new WindowSettings
        {
            DataDir = options.DataDir,
            FontFile = options.FontFile,
            Verbose = options.Verbose,
        });
        string scene;
        GameScene? game = null;
        if (options.Level != null)
        {
            game = GameScene.Build(world, Launcher.ToGameOptions(options) with { Autoplay = true });
            scene = $"level {options.Level} in autoplay";
        }
        else
        {
            BenchScene.Build(world);
            scene = $"synthetic board: {BenchScene.Columns * BenchScene.Rows} cars, {BenchScene.Figures} figures, UI";
        }
        int frames = options.Frames ?? DefaultFrames;
        var (whole, ours) = window.MeasureOwnFrames(Warmup, frames);
        var bare = window.MeasureBareLoop(Warmup, frames);
        var empty = window.MeasureEmptyFrames(Warmup, frames);
        game?.Save();
        game?.Shutdown();

        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"render benchmark: {scene}; window {world.Screen.Width}x{world.Screen.Height}, {frames} frames after {Warmup} warm-up");
        output.WriteLine(string.Create(c, $"whole frame (update and drawing): mean {whole.MeanMs:F2} ms, p99 {whole.P99Ms:F2} ms"));
        output.WriteLine(string.Create(c, $"our drawing: {ours.Objects} objects, mean {ours.MeanMs:F2} ms, p99 {ours.P99Ms:F2} ms, {ours.DrawCallsPerFrame:F1} draw calls/frame (shadows, UI and labels included)"));
        output.WriteLine(string.Create(c, $"bare raylib: {bare.Objects} objects, mean {bare.MeanMs:F2} ms, p99 {bare.P99Ms:F2} ms, {bare.DrawCallsPerFrame:F1} draw calls/frame"));
        output.WriteLine(string.Create(c, $"empty frame (clear and present only): mean {empty.MeanMs:F2} ms, p99 {empty.P99Ms:F2} ms"));
        output.WriteLine(string.Create(c, $"ratio ours/bare: mean {Ratio(ours.MeanMs, bare.MeanMs):F2}, p99 {Ratio(ours.P99Ms, bare.P99Ms):F2}; whole-frame p99 {(whole.P99Ms <= 16.7 ? "within" : "over")} the 16.7 ms budget"));
        return 0;
    }

    private static double Ratio(double a, double b) => b <= 0 ? 0 : a / b;
}
