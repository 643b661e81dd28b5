/*
 * Connects a world to a raylib window: input goes in, the world is stepped, and the picture and
 * sound come out. Open builds the host and its window, Run loops until an end is asked for, and
 * Dispose releases everything while the window still exists. Each pass of Run calls FeedInput,
 * World.Step and Draw in that order, so a frame shows the result of its own input. Draw leaves the
 * raylib frame open, because screenshots read the picture before EndDrawing presents it. Every
 * caller of Draw must therefore call EndDrawing itself.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The window around a world: each frame it reports the mouse and keys, steps the world, then draws
/// the scene and the UI. Update never draws and drawing decides nothing.
/// </summary>
public sealed partial class RaylibHost : IDisposable
{
    private readonly World _world;
    private readonly WindowSettings _settings;
    private readonly GameLog _log;
    private readonly SceneFrame _frame = new();
    private readonly UiRenderer _ui;
    private SceneRenderer? _scene;
    private EdgeSmoother? _smoother;
    private FontSet? _fonts;
    private FontSet? _regularFonts;
    private RaylibPainter? _painter;
    private RaylibAudioDevice? _audio;
    /// <summary>
    /// Starts true, so a window that opens with focus reports nothing and the first report is a
    /// loss.
    /// </summary>
    private bool _focused = true;
    /// <summary>
    /// True from a successful InitWindow until Dispose; it tells Dispose whether there is a window
    /// to tear down.
    /// </summary>
    private bool _open;

    private RaylibHost(World world, WindowSettings settings)
    {
        _world = world;
        _settings = settings;
        _log = world.Log;
        _ui = new UiRenderer(world.Log);
    }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draw calls of the last frame: scene meshes plus the 2D batches we flushed.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Seconds each frame took, oldest first, when <see cref="RecordFrameTimes"/> is on.</summary>
    public List<double> FrameTimes { get; } = new();

    /// <summary>
    /// While on, Run adds one entry per frame to FrameTimes and does not trim the list, so a long
    /// run keeps growing it.
    /// </summary>
    public bool RecordFrameTimes { get; set; }

    /// <summary>Opens the window and the sound device; the world's screen and audio are set from them.</summary>
    public static RaylibHost Open(World world, WindowSettings settings)
    {
        var host = new RaylibHost(world, settings);
        host.OpenWindow();
        return host;
    }

    /// <summary>
    /// The order matters: raylib reads the config flags when the window is created, and the
    /// painter, scene renderer and smoother are made once the window and its OpenGL context exist.
    /// </summary>
    private void OpenWindow()
    {
        // Raylib's own chatter only with --verbose; what matters is in our log.
        Rl.SetTraceLogLevel(_settings.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (_settings.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Rl.SetConfigFlags(flags);
        // The fonts the first frame needs are rasterised on a worker while the window opens.
        string? fontPath = FontLocator.Find(_settings.FontFile, FontLocator.SystemRoots(), _log.Warning);
        _fonts = new FontSet(fontPath, _log);
        // A regular face is looked for when no configured font file exists on disk. With one in
        // place, or when the search returns the main font's own path, _regularFonts stays null and
        // the painter uses _fonts for both faces.
        string? regularPath = _settings.FontFile != null && File.Exists(_settings.FontFile) ? null : FontLocator.FindRegular(FontLocator.SystemRoots());
        _regularFonts = regularPath != null && regularPath != fontPath ? new FontSet(regularPath, _log) : null;
        _fonts.Prefetch(_settings.PrefetchFontSizes);
        _log.Info(SoftwareRaster.LimitThreads());
        Rl.InitWindow(_settings.Width, _settings.Height, _settings.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
        // Set after the readiness check, so disposing a host whose window failed to open does
        // nothing.
        _open = true;
        // Install returns null on success and a reason on failure. After a failure FeedInput polls
        // the left button instead of reading queued edges.
        if (WindowEventHook.Install() is string why)
        {
            _log.Warning($"Mouse buttons are read once a frame (a very short click can be lost) and raylib hears F12 too: {why}.");
        }
        Rl.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // Raylib closes the window on Escape by default; with no exit key set, Escape reaches the
        // game like other keys.
        Rl.SetExitKey(KeyboardKey.Null);
        // A fixed step makes the picture depend on the frame count alone, so there is no reason to wait.
        Rl.SetTargetFPS(_settings.FixedStep ? 0 : _settings.TargetFps);
        _log.Info($"Window {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()} open, OpenGL {Rlgl.GetVersion()}.");
        if (OperatingSystem.IsLinux() && SoftwareRaster.RunningThreads() is int raster and > 0)
        {
            _log.Info($"Software renderer with {raster} raster threads.");
        }

        _painter = new RaylibPainter(_fonts, _regularFonts ?? _fonts);
        // The scene renderer reports its phases through Mark, which returns at once unless
        // ProfileFrames is running.
        _scene = new SceneRenderer(_log, _settings.ShadowMapSize) { RedrawAll = _settings.RedrawAll, PhaseEnded = Mark };
        _smoother = _settings.SmoothEdges ? NewSmoother() : null;

        Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady())
        {
            _audio = new RaylibAudioDevice();
            _world.Audio = _audio;
            _log.Info("Sound device ready.");
        }
        else
        {
            _world.Audio = NullAudioDevice.Instance;
            _log.Warning("No sound device; the game runs silently.");
        }
        // Gives the world a real screen size before its first step.
        SyncScreen();
    }

    private void SyncScreen()
    {
        // A size of zero becomes 1, so code dividing by the world's screen size is not handed a
        // zero.
        _world.Screen.Width = Math.Max(1, Rl.GetScreenWidth());
        _world.Screen.Height = Math.Max(1, Rl.GetScreenHeight());
    }

    /// <summary>Runs until the window closes or the frame count is reached; <paramref name="closing"/> runs before the window goes.</summary>
    public int Run(Action? closing = null)
    {
        int exit = 0;
        bool first = true;
        var watch = new Stopwatch();
        while (!Rl.WindowShouldClose() && StopRequested?.Invoke() != true)
        {
            watch.Restart();
            // The first frame has no earlier frame of this loop to measure, so it uses the nominal
            // step, such as 1/60 s at a target of 60. Later steps are capped: after a half-second
            // stall the world advances 0.1 s and the rest is dropped.
            float dt = first || _settings.FixedStep ? 1f / _settings.TargetFps : Math.Clamp(Rl.GetFrameTime(), 0f, 0.1f);
            first = false;
            FeedInput();
            _world.Step(dt);
            _audio?.Update();

            // FramesDrawn is raised further down, hence the + 1: with Frames = 3 this turns true
            // when two frames are already counted. Without a frame limit it stays false.
            bool last = _settings.Frames is int n && FramesDrawn + 1 >= n;
            Draw();
            TakeRequestedShot();
            if (last && _settings.ScreenshotPath != null && !Screenshot(_settings.ScreenshotPath))
            {
                exit = 1;
            }
            HandleHotkeysAfterDraw();
            Rl.EndDrawing();
            // Comes after EndDrawing because ScreenshotWhole begins and ends a raylib frame of its
            // own. That extra frame is not counted in FramesDrawn.
            if (last && _settings.WholeScreenshotPath != null && !ScreenshotWhole(_settings.WholeScreenshotPath))
            {
                exit = 1;
            }
            FramesDrawn++;
            if (FramesDrawn == 1)
            {
                _log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:F3} s after the process started."));
            }
            if (RecordFrameTimes)
            {
                // Measured after EndDrawing, so the time includes presenting and any wait for the
                // frame cap.
                FrameTimes.Add(watch.Elapsed.TotalSeconds);
            }
            if (last)
            {
                break;
            }
        }
        // The window is still open here, as closing it is left to Dispose. A failure in the
        // callback is logged and becomes exit code 1 instead of escaping Run.
        try
        {
            closing?.Invoke();
        }
        catch (Exception ex)
        {
            _log.Error($"While closing: {ex}");
            exit = 1;
        }
        return exit;
    }

    /// <summary>
    /// Set in FeedInput and used after Draw, so the picture taken is of the frame that handled the
    /// key press.
    /// </summary>
    private bool _screenshotKey;
    /// <summary>
    /// The button state after the last queued edge; it is reported again on frames that bring no
    /// new edge, which keeps a held button down.
    /// </summary>
    private bool _leftDown;

    /// <summary>The same world, not stepped, drawn again whole: what redrawing only the changes must match.</summary>
    private bool ScreenshotWhole(string path)
    {
        _scene!.RedrawAll = true;
        Draw();
        bool ok = Screenshot(path);
        Rl.EndDrawing();
        _scene.RedrawAll = false;
        return ok;
    }

    private void FeedInput()
    {
        SyncScreen();
        var input = _world.Input;
        var mouse = Rl.GetMousePosition();
        if (!WindowEventHook.Installed)
        {
            input.ReportPointer(0, Rl.IsMouseButtonDown(MouseButton.Left), mouse);
        }
        else if (WindowEventHook.LeftButton.TryDequeue(out var edge))
        {
            // One edge a frame: a press and release that came together become a press now and a release next frame.
            _leftDown = edge.Down;
            // Uses the position stored with the edge, not the current one, so a click lands where
            // it was made even if the mouse has moved since.
            input.ReportPointer(0, edge.Down, edge.At);
        }
        else
        {
            input.ReportPointer(0, _leftDown, mouse);
        }
        input.ReportWheel(Rl.GetMouseWheelMove());
        if (!Rl.IsCursorOnScreen())
        {
            input.ReportPointerLeft();
        }
        // Several presses since the last frame collapse into one screenshot. Without the hook, F12
        // arrives through the key queue below and sets the same flag.
        if (WindowEventHook.ScreenshotPresses > 0)
        {
            WindowEventHook.ScreenshotPresses = 0;
            _screenshotKey = true;
        }
        foreach (string refused in WindowEventHook.RefusedWrites)
        {
            _log.Warning($"Raylib tried to write {refused} by itself; refused.");
        }
        WindowEventHook.RefusedWrites.Clear();
        KeyboardKey key;
        // Raylib queues key presses, so this reads until the queue is empty. F11 and F12 are kept
        // from the game, and keys without a name in KeyNames are dropped.
        while ((key = (KeyboardKey)Rl.GetKeyPressed()) != KeyboardKey.Null)
        {
            switch (key)
            {
                case KeyboardKey.F11:
                    Rl.ToggleBorderlessWindowed();
                    break;
                case KeyboardKey.F12:
                    _screenshotKey = true;
                    break;
                default:
                    if (KeyNames.Of(key) is string name)
                    {
                        input.ReportKey(name);
                    }
                    break;
            }
        }
        int ch;
        var typed = new StringBuilder();
        while ((ch = Rl.GetCharPressed()) != 0)
        {
            // A code point above U+FFFF becomes two chars, so the typed text can be longer than
            // the number of characters entered.
            typed.Append(char.ConvertFromUtf32(ch));
        }
        if (typed.Length > 0)
        {
            input.ReportTyped(typed.ToString());
        }
        bool focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _log.Info(focused ? "Window focused." : "Window lost focus.");
            _world.SetFocus(focused);
        }
    }

    private void HandleHotkeysAfterDraw()
    {
        if (_screenshotKey)
        {
            _screenshotKey = false;
            string name = $"screenshot-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png";
            Screenshot(Path.Combine(_settings.DataDir, name));
        }
    }

    private void Draw()
    {
        Rl.BeginDrawing();
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        Mark(DrawPhase.Start);
        // Must come before the overlay is recorded, since the labels recorded there are taken from
        // this frame.
        _frame.Collect(_world);
        var p = _painter!;
        p.ScreenWidth = w;
        p.ScreenHeight = h;
        // Labels and screens are recorded first: what they draw is compared with the last frame.
        var overlay = _overlay.Record(p, _frame.Labels, _world, _ui, h);
        Mark(DrawPhase.Record);
        // Only the scene goes through the smoothing pass: the UI and labels are smooth already.
        bool smooth = _smoother != null && _frame.HasCamera && w > 0 && h > 0;
        int calls;
        if (smooth)
        {
            _smoother!.Begin(w, h);
            // Draws into the smoother's framebuffer after Begin has been given the current size. A
            // fresh target holds no earlier picture to build on, so keepsPicture is false for it.
            _scene!.Draw(_frame, (float)_world.Time.Now, w, h, _smoother.Framebuffer, keepsPicture: !_smoother.Fresh);
            var changes = _scene.Changes;
            Mark(DrawPhase.Scene);
            // Turns the scene's changed rectangles into the regions to compose, taking the
            // smoothing's reach into account. Compose then has the overlay replayed through
            // ReplayIn, so labels and UI come back over the renewed scene.
            var regions = _overlay.Regions(changes.ScreenRects, EdgeSmoother.Reach, changes.Full, w, h);
            _smoother.Compose(regions, changes.Full, _overlay.ReplayIn);
            Mark(DrawPhase.Compose);
            _smoother.CopyToWindow();
            Mark(DrawPhase.Copy);
            // With 40 scene calls and 3 regions this gives 40 + 6 + 1 = 47, and the final flush
            // below makes LastDrawCalls 48.
            calls = _scene.DrawCalls + regions.Count * 2 + 1;
        }
        else
        {
            Rl.ClearBackground(ToRl(_frame.HasCamera ? _frame.Background : new Color(0.12f, 0.14f, 0.2f)));
            _scene!.Draw(_frame, (float)_world.Time.Now, w, h, 0, keepsPicture: false);
            calls = _scene.DrawCalls;
            Mark(DrawPhase.Scene);
            // This path draws straight into the window and replays the whole overlay, so the
            // overlay and the smoother are told to drop what they hold about earlier frames.
            _overlay.Forget();
            _smoother?.WindowLost();
            overlay.Replay(p);
            Mark(DrawPhase.Compose);
        }
        Rlgl.DrawRenderBatchActive();
        LastDrawCalls = calls + 1;
    }

    private readonly OverlayLayer _overlay = new();

    /// <summary>
    /// Needs an open window, as it tests how that window behaves. The answer is taken once and
    /// holds for the smoother's lifetime.
    /// </summary>
    private EdgeSmoother NewSmoother()
    {
        bool keeps = EdgeSmoother.WindowKeepsPicture(ToRl(new Color(0.12f, 0.14f, 0.2f)));
        _log.Info(keeps
            ? "The window keeps its picture between frames: frames are composed in it, nothing is copied."
            : "The window does not keep its picture between frames: each frame is copied to it.");
        return new EdgeSmoother(keeps);
    }

    internal static void DrawLabel(LabelItem l, IPainter p)
    {
        // Set before measuring, because the width depends on the face; the painter is left in bold
        // afterwards.
        p.Bold = true;
        float w = p.MeasureText(l.Text, l.PixelSize);
        // Centres the text on its screen point: a label 40 wide and 20 high at (100, 50) starts at
        // (80, 40).
        var at = l.Screen - new Vector2(w / 2f, l.PixelSize / 2f);
        if (l.Outline.A > 0)
        {
            // The outline is eight copies of the text, 45 degrees apart, with the label itself
            // drawn last on top. The offset is 7% of the text size but at least one pixel: 1.4 at
            // size 20, and 1 at size 10.
            float o = MathF.Max(1f, l.PixelSize * 0.07f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                p.Text(l.Text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, l.PixelSize, l.Outline);
            }
        }
        p.Text(l.Text, at, l.PixelSize, l.Color);
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte, so 0.5 gives 128. Clamping comes
    /// before the byte cast, so 1.2 gives 255 instead of wrapping around.
    /// </summary>
    internal static Raylib_cs.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>Writes what has been drawn this frame to a PNG; call before the frame ends.</summary>
    private bool Screenshot(string path)
    {
        try
        {
            // Made absolute first, so that a bare file name also has a folder to create.
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Raylib batches 2D drawing; without this flush, shapes and text still waiting would
            // be missing from the picture read back.
            Rlgl.DrawRenderBatchActive();
            bool ok = WritePng(full);
            if (ok)
            {
                _log.Info($"Screenshot written to {full}.");
            }
            else
            {
                _log.Error($"Could not write the screenshot {full}.");
            }
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // File and path errors become a false result, which Run turns into exit code 1 for the
            // requested pictures; other exceptions pass through.
            _log.Error($"Could not write the screenshot {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The picture so far as a PNG written by us (raylib's own file writes are refused).</summary>
    private static unsafe bool WritePng(string path)
    {
        // The image and the encoded PNG are both native memory, so each has its own finally block
        // and is released even when writing the file throws.
        var image = Rl.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            // A u8 literal is followed by a zero byte in memory, so its pointer can be passed as a
            // C string.
            fixed (byte* type = ".png"u8)
            {
                png = (byte*)Rl.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (png == null || size <= 0)
            {
                return false;
            }
            try
            {
                using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Rl.MemFree(png);
            }
            return true;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        // Makes a second call harmless, and covers a host whose window did not open.
        if (!_open)
        {
            return;
        }
        _open = false;
        // GPU resources go first, because CloseWindow destroys the OpenGL context they belong to.
        _scene?.Dispose();
        _smoother?.Dispose();
        _fonts?.Dispose();
        _regularFonts?.Dispose();
        if (_audio != null)
        {
            _audio.Dispose();
            // The world outlives the host's device, so it is handed the silent one in place of the
            // disposed one.
            _world.Audio = NullAudioDevice.Instance;
            Rl.CloseAudioDevice();
        }
        else if (Rl.IsAudioDeviceReady())
        {
            Rl.CloseAudioDevice();
        }
        Rl.CloseWindow();
    }
}
