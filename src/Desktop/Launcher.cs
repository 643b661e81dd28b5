/*
 * Turns parsed options into one run and its exit code. Run first checks what the run depends on,
 * in order: display, data folder, script, log and settings; a failure there gives 2 before any
 * world exists. It then picks a benchmark, an autoplay suite, a headless run or a window. The last
 * two build their scene through BuildScene, which returns a handle for saving, shutting down and
 * following the script, so neither loop needs to know whether the game or the demo is running. An
 * exception while running gives 1.
 */
using Curbside.Engine;
using Curbside.Engine.Raylib;
using Curbside.Game.Composition;
using Curbside.Game.Composition.Scripting;
using Curbside.Game.Flow;
using Curbside.Platform.Settings;

namespace Curbside.Desktop;

/// <summary>Composition root: the log, the world, the scene, and the loop the options ask for.</summary>
public static class Launcher
{
    public const string NoDisplay = "no display found (DISPLAY / WAYLAND_DISPLAY not set); use --headless, or run under Xvfb";

    /// <param name="environment">Reads an environment variable (injected so tests own it); the process's own by default.</param>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter errors, Func<string, string?>? environment = null)
    {
        // Raylib dies without a word when it finds no display; say why and stop before it tries.
        if (!options.Headless && !HasDisplay(environment ?? Environment.GetEnvironmentVariable))
        {
            errors.WriteLine($"Curbside: {NoDisplay}");
            // Code 2 means the run could not start; code 1 is for a run that started and went
            // wrong. Keep the two apart when adding checks.
            return 2;
        }
        try
        {
            // Must come before the log is opened, since the log file lives in this folder. A
            // folder that already exists is no error.
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Curbside: cannot use the data folder '{options.DataDir}': {ex.Message}");
            return 2;
        }
        // Stays null when no script was asked for. Parsing happens before the log opens, so script
        // errors appear only on the error writer.
        IReadOnlyList<ScriptStep>? script = null;
        if (options.ScriptFile != null && !TryReadScript(options.ScriptFile, options.Dev, errors, out script))
        {
            return 2;
        }
        // Disposed on every later return from Run, after the catch block below has written to it.
        using var log = new GameLog(Path.Combine(options.DataDir, "curbside.log"), options.Verbose) { Alerts = errors };
        log.Info($"Curbside starting; data folder {options.DataDir}.");
        // The pattern fails on null, which ReadSettings returns only after reporting the reason,
        // so nothing more is printed here.
        if (ReadSettings(options.ConfigFile, log, errors) is not ServiceSettings settings)
        {
            return 2;
        }
        // ToGameOptions copies only plain values; the parsed script and the trace writer exist
        // only in Run and are added here. A null writer stands for tracing switched off.
        var gameOptions = ToGameOptions(options) with { Script = script, TraceOutput = options.Trace ? output : null };
        // Only the factory is made here. The services themselves are created in BuildScene,
        // because they need the world.
        var services = LocalServices.Factory(settings, options.Seed);
        try
        {
            // The order matters: the benchmark wins over every other mode. The suite needs
            // headless, autoplay and a Levels value together; with any of them missing, the run
            // falls through to the ordinary headless or window loop.
            if (options.BenchRender)
            {
                return RenderBenchmark.Run(options, services, log, output);
            }
            if (options.Headless && options.Autoplay && options.Levels != null)
            {
                return AutoplaySuite.RunAll(gameOptions, services, output);
            }
            return options.Headless ? RunHeadless(options, gameOptions, services, log, errors) : RunWindow(options, gameOptions, services, log, errors);
        }
        catch (Exception ex)
        {
            // The log gets the whole exception with its stack trace, while the console gets only
            // the message and the log's path.
            log.Error($"Stopped by an error: {ex}");
            errors.WriteLine($"Curbside: stopped by an error: {ex.Message} (details in {Path.Combine(options.DataDir, "curbside.log")})");
            return 1;
        }
    }

    /// <summary>
    /// Either variable is enough, and an empty value counts as unset. Run skips this check for
    /// headless runs.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>The settings file's settings (the defaults without one); null after telling why it cannot be used.</summary>
    private static ServiceSettings? ReadSettings(string? path, GameLog log, TextWriter errors)
    {
        if (path == null)
        {
            return ServiceSettings.Default;
        }
        var result = SettingsFile.Load(path);
        // Warnings go to both the log and the console but do not stop the run. They are written
        // before the error check, so a file that also fails still shows them.
        foreach (string warning in result.Warnings)
        {
            log.Warning(warning);
            errors.WriteLine($"Curbside: warning: {warning}");
        }
        if (result.Error != null)
        {
            log.Error(result.Error);
            errors.WriteLine($"Curbside: {result.Error}");
            return null;
        }
        log.Info($"Settings read from {path}.");
        return result.Settings;
    }

    /// <summary>
    /// Levels and Level are passed on as given, null included. Autoplay also decides where the game
    /// starts, so changing that flag changes more than who plays.
    /// </summary>
    public static GameOptions ToGameOptions(DesktopOptions o) => new()
    {
        DataDir = o.DataDir,
        Seed = o.Seed,
        Verbose = o.Verbose,
        Headless = o.Headless,
        Autoplay = o.Autoplay,
        Levels = o.Levels,
        Level = o.Level,
        Developer = o.Dev,
        ColorBlind = o.ColorBlind,
        // The bot plays the saved level at once; a player meets the loading screen first.
        Start = o.Autoplay ? GameStart.Level : GameStart.Screens,
    };

    private static bool TryReadScript(string path, bool developer, TextWriter errors, out IReadOnlyList<ScriptStep>? steps)
    {
        // Set first because an out parameter needs a value on every path; callers get null
        // whenever the result is false.
        steps = null;
        try
        {
            steps = ScriptParser.Parse(File.ReadAllText(path), developer);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Curbside: cannot read the script '{path}': {ex.Message}");
        }
        catch (ScriptFormatException ex)
        {
            errors.WriteLine($"Curbside: script '{path}', {ex.Message}");
        }
        return false;
    }

    /// <summary>A script's end: 0 when every step held, else 1 with the step that did not on the console.</summary>
    private static int ScriptExit(ScriptRunner runner, TextWriter errors)
    {
        // Checked before Failure, so a script cut short is reported as unfinished and gives 1 even
        // if no step had failed.
        if (!runner.Finished)
        {
            errors.WriteLine("Curbside: the script did not finish (the window was closed first).");
            return 1;
        }
        if (runner.Failure != null)
        {
            errors.WriteLine($"Curbside: script failed at {runner.Failure}");
            return 1;
        }
        return 0;
    }

    /// <summary>Ends the process at once, as a kill would: no save, no clean-up.</summary>
    private static void Crash() => System.Diagnostics.Process.GetCurrentProcess().Kill();

    /// <summary>The window as the options open it.</summary>
    public static WindowSettings WindowSettingsOf(DesktopOptions options)
    {
        var settings = new WindowSettings
        {
            DataDir = options.DataDir,
            FontFile = options.FontFile,
            Verbose = options.Verbose,
            RedrawAll = options.RedrawAll,
            // The loading screen's title and its smaller text.
            PrefetchFontSizes = [120f, 36f],
        };
        // The pattern matches only when a size was given; null keeps the default width and height
        // of WindowSettings.
        return options.WindowSize is var (w, h) ? settings with { Width = w, Height = h } : settings;
    }

    /// <summary>What the loop needs of a scene at the end.</summary>
    private sealed record SceneHandle(Func<bool> Save, Action Shutdown, ScriptRunner? Script = null);

    /// <summary>
    /// Call this once per run, after the world exists. The returned Save and Shutdown belong to
    /// that world's scene, and the loop must call them in that order when it ends.
    /// </summary>
    private static SceneHandle BuildScene(World world, DesktopOptions options, GameOptions gameOptions, ServicesFactory services)
    {
        if (options.Demo)
        {
            DemoScene.Build(world);
            // The demo has nothing to save, so Save reports success; otherwise a headless demo
            // would end with code 1. Its Script stays null, so the loops treat it as a run without
            // a script.
            return new SceneHandle(() => true, () => { });
        }
        var scene = GameScene.Build(world, gameOptions, services(world, options.DataDir));
        if (scene.Script != null)
        {
            // Gives the script a way to end the process abruptly. Kill skips finally blocks and
            // disposal, so neither Save nor Shutdown runs after it.
            scene.Script.crash = Crash;
        }
        return new SceneHandle(scene.Save, scene.Shutdown, scene.Script);
    }

    private static int RunHeadless(DesktopOptions options, GameOptions gameOptions, ServicesFactory services, GameLog log, TextWriter errors)
    {
        // The headless world gets a manual clock where the window gets the system clock, so its
        // time does not follow real time.
        var world = new World(new ManualClock(), options.Seed, log);
        var scene = BuildScene(world, options, gameOptions, services);
        var host = new HeadlessHost(world);
        int frames = 0;
        // With a script, Frames is only an upper limit: 100 stops after 100 steps, or sooner if
        // the script finishes, and null sets no limit. A script cut off by the limit makes
        // ScriptExit return 1.
        if (scene.Script is { } script)
        {
            // Every step has its own limit, so the script always ends.
            for (; !script.Finished && (options.Frames is not int cap || frames < cap); frames++)
            {
                host.Step();
            }
        }
        else
        {
            // Without a script exactly this many frames run, 60 when none were asked for.
            frames = options.Frames ?? 60;
            host.RunFrames(frames);
        }
        bool saved = scene.Save();
        scene.Shutdown();
        log.Info($"Ran {frames} frames headless.");
        int code = scene.Script != null ? ScriptExit(scene.Script, errors) : 0;
        // A run whose progress could not be saved must not pass for a good one.
        return saved ? code : Math.Max(code, 1);
    }

    private static int RunWindow(DesktopOptions options, GameOptions gameOptions, ServicesFactory services, GameLog log, TextWriter errors)
    {
        var world = new World(new SystemClock(), options.Seed, log);
        // The window is open before the scene is built and is disposed when this method returns,
        // after the closing callback has had its chance to save. The fixed step is used only for
        // screenshot runs.
        using var window = RaylibHost.Open(world, WindowSettingsOf(options) with
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            WholeScreenshotPath = options.ScreenshotWhole,
            FixedStep = options.Screenshot != null,
        });
        var scene = BuildScene(world, options, gameOptions, services);
        if (scene.Script is { } script)
        {
            // The script comes from BuildScene, so its links to the window can be made only now,
            // and must be made before Run starts the loop. StopRequested is a function, so it
            // reads the script's current state each time it is called.
            script.shot = window.RequestScreenshot;
            window.StopRequested = () => script.Finished;
        }
        int exit = window.Run(() =>
        {
            scene.Save();
            scene.Shutdown();
        });
        // A failure code from the window comes first; the script's result decides only when the
        // window itself ended with 0.
        return scene.Script != null && exit == 0 ? ScriptExit(scene.Script, errors) : exit;
    }
}
