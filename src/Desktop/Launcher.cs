using Curbside.Engine;
using Curbside.Engine.Raylib;
using Curbside.Game.Composition;

namespace Curbside.Desktop;

/// <summary>Composition root: the log, the world, the scene, and the loop the options ask for.</summary>
public static class Launcher
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Curbside: cannot use the data folder '{options.DataDir}': {ex.Message}");
            return 2;
        }
        using var log = new GameLog(Path.Combine(options.DataDir, "curbside.log"), options.Verbose);
        log.Info($"Curbside starting; data folder {options.DataDir}.");
        var gameOptions = ToGameOptions(options);
        try
        {
            if (options.BenchRender)
            {
                return RenderBenchmark.Run(options, log, output);
            }
            if (options.Headless && options.Autoplay && options.Levels != null)
            {
                return AutoplaySuite.RunAll(gameOptions, output);
            }
            return options.Headless ? RunHeadless(options, gameOptions, log) : RunWindow(options, gameOptions, log);
        }
        catch (Exception ex)
        {
            log.Error($"Stopped by an error: {ex}");
            errors.WriteLine($"Curbside: stopped by an error: {ex.Message} (details in {Path.Combine(options.DataDir, "curbside.log")})");
            return 1;
        }
    }

    public static GameOptions ToGameOptions(DesktopOptions o) => new()
    {
        DataDir = o.DataDir,
        Seed = o.Seed,
        Verbose = o.Verbose,
        Headless = o.Headless,
        Autoplay = o.Autoplay,
        Levels = o.Levels,
        Level = o.Level,
        ConfigFile = o.ConfigFile,
        StartInLevel = true,
    };

    /// <summary>What the loop needs of a scene at the end.</summary>
    private sealed record SceneHandle(Action Save, Action Shutdown);

    private static SceneHandle BuildScene(World world, DesktopOptions options, GameOptions gameOptions)
    {
        if (options.Demo)
        {
            DemoScene.Build(world);
            return new SceneHandle(() => { }, () => { });
        }
        var scene = GameScene.Build(world, gameOptions);
        return new SceneHandle(scene.Save, scene.Shutdown);
    }

    private static int RunHeadless(DesktopOptions options, GameOptions gameOptions, GameLog log)
    {
        var world = new World(new ManualClock(), options.Seed, log);
        var scene = BuildScene(world, options, gameOptions);
        var host = new HeadlessHost(world);
        int frames = options.Frames ?? 60;
        host.RunFrames(frames);
        scene.Save();
        scene.Shutdown();
        log.Info($"Ran {frames} frames headless.");
        return 0;
    }

    private static int RunWindow(DesktopOptions options, GameOptions gameOptions, GameLog log)
    {
        var world = new World(new SystemClock(), options.Seed, log);
        using var window = RaylibHost.Open(world, new WindowSettings
        {
            DataDir = options.DataDir,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            WholeScreenshotPath = options.ScreenshotWhole,
            FixedStep = options.Screenshot != null,
            FontFile = options.FontFile,
            Verbose = options.Verbose,
            RedrawAll = options.RedrawAll,
        });
        var scene = BuildScene(world, options, gameOptions);
        return window.Run(() =>
        {
            scene.Save();
            scene.Shutdown();
        });
    }
}
