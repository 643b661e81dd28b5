using System.Diagnostics;
using System.Text;

namespace Curbside.Desktop.Tests;

/// <summary>The real executable in a window under an X display, checked through its screenshots.</summary>
public sealed class WindowTests : IClassFixture<WindowTests.Display>, IDisposable
{
    public sealed class Display : IDisposable
    {
        private readonly Lazy<DisplayServer> _server = new(() => new DisplayServer());

        public string Name => _server.Value.Display;

        public void Dispose()
        {
            if (_server.IsValueCreated)
            {
                _server.Value.Dispose();
            }
        }
    }

    private readonly Display _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(Display display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Executable()
    {
        // The test build also builds the game; use its output for the same configuration.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string config = here.Parent?.Name ?? "Debug";
        for (var d = here; d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Curbside.slnx")))
            {
                string dll = Path.Combine(d.FullName, "src", "Desktop", "bin", config, "net10.0", "Curbside.dll");
                Assert.True(File.Exists(dll), $"The game is not built at {dll}.");
                return dll;
            }
        }
        throw new InvalidOperationException("The repository folder was not found above " + here.FullName);
    }

    private (Process Process, StringBuilder Output) StartGame(params string[] args) => StartGameOn(_display.Name, args);

    /// <summary>The folder the game is started in: nothing may be written there.</summary>
    private string WorkingFolder => Path.Combine(_dir, "started-here");

    private (Process Process, StringBuilder Output) StartGameOn(string? display, params string[] args)
    {
        Directory.CreateDirectory(WorkingFolder);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = WorkingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Executable());
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        if (display != null)
        {
            psi.Environment["DISPLAY"] = display;
        }
        else
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        var output = new StringBuilder();
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, output);
    }

    private static int WaitForExit(Process p, StringBuilder output)
    {
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not quit after its frames.\n" + output);
        }
        p.WaitForExit();
        return p.ExitCode;
    }

    private (int Code, string Output) RunGame(params string[] args) => RunGameOn(_display.Name, args);

    private (int Code, string Output) RunGameOn(string? display, params string[] args)
    {
        var (p, output) = StartGameOn(display, args);
        using (p)
        {
            int code = WaitForExit(p, output);
            return (code, output.ToString());
        }
    }

    private string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo(DisplayServer.FindTool("xdotool") ?? throw new InvalidOperationException("xdotool is needed to drive the window (apt-get install xdotool)."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["DISPLAY"] = _display.Name;
        using var p = Process.Start(psi)!;
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return stdout;
    }

    private static string ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>Polls the log until it holds the text; the limit only guards against a hung run.</summary>
    private static bool WaitForLog(string log, Func<string, bool> holds, Process game)
    {
        var until = DateTime.UtcNow.AddSeconds(90);
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            if (holds(ReadShared(log)))
            {
                return true;
            }
            Thread.Sleep(100);
        }
        return holds(ReadShared(log));
    }

    /// <summary>Waits until the log shows the game is ready, then finds its window for xdotool.</summary>
    private string WindowOnceReady(Process game, StringBuilder output, string log, string ready)
    {
        Assert.True(WaitForLog(log, l => l.Contains(ready), game), $"no \"{ready}\" in the log (exited {game.HasExited})\n" + output);
        string id = Xdo("search", "--name", "^Curbside$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        Assert.True(id.Length > 0, "no window named Curbside");
        return id;
    }

    private static void AssertLooksLikeAPicture(PngImage png)
    {
        var colours = new HashSet<int>();
        var counts = new Dictionary<int, int>();
        var lumas = new HashSet<int>();
        double sum = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                int key = (r << 16) | (g << 8) | b;
                colours.Add(key);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                int luma = (r * 299 + g * 587 + b * 114) / 1000;
                lumas.Add(luma);
                sum += luma;
            }
        }
        int pixels = png.Width * png.Height;
        Assert.True(colours.Count > 1500, $"only {colours.Count} distinct colours");
        Assert.True(counts.Values.Max() < pixels / 2, "one colour covers half the picture: a blank frame");
        Assert.True(sum / pixels > 60, $"mean brightness {sum / pixels:F0}: a black frame");
        // Lit, shaded surfaces give a run of brightness levels, not a few flat ones.
        Assert.True(lumas.Count > 120, $"only {lumas.Count} brightness levels");
    }

    /// <summary>The paint colours (greys left out) of which a good patch shows, lit brighter or darker.</summary>
    private static List<string> PaintColoursSeen(PngImage png)
    {
        var seen = new List<string>();
        foreach (int number in Curbside.Game.Content.ColorPalette.Numbers)
        {
            string name = Curbside.Game.Content.ColorPalette.NameOf(number);
            if (name == "charcoal")
            {
                continue;
            }
            var c = Curbside.Game.Content.ColorPalette.BodyOf(number);
            double pr = c.R * 255, pg = c.G * 255, pb = c.B * 255;
            double pp = pr * pr + pg * pg + pb * pb;
            int hits = 0;
            for (int y = 0; y < png.Height; y += 2)
            {
                for (int x = 0; x < png.Width; x += 2)
                {
                    var (r, g, b) = png[x, y];
                    double k = (r * pr + g * pg + b * pb) / pp;
                    double dr = r - k * pr, dg = g - k * pg, db = b - k * pb;
                    if (k > 0.6 && k < 1.4 && dr * dr + dg * dg + db * db < 14 * 14)
                    {
                        hits++;
                    }
                }
            }
            if (hits >= 20)
            {
                seen.Add(name);
            }
        }
        return seen;
    }

    [WindowFact]
    public void The_demo_scene_is_drawn_lit_and_unmirrored()
    {
        string shot = Path.Combine(_dir, "demo.png");
        var (code, output) = RunGame("--demo", "--screenshot", shot, "--frames", "30", "--data-dir", _dir);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        AssertLooksLikeAPicture(png);

        // The unlit pure red marker stands at +x, the pure blue one at -x.
        double redX = 0, blueX = 0;
        int reds = 0, blues = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 230 && g < 30 && b < 30)
                {
                    redX += x;
                    reds++;
                }
                else if (b > 230 && r < 30 && g < 30)
                {
                    blueX += x;
                    blues++;
                }
            }
        }
        Assert.True(reds > 200 && blues > 200, $"markers not found ({reds} red, {blues} blue pixels)");
        Assert.True(redX / reds > png.Width * 0.6, $"the +x marker is drawn at x {redX / reds:F0}");
        Assert.True(blueX / blues < png.Width * 0.4, $"the -x marker is drawn at x {blueX / blues:F0}");
    }

    [WindowFact]
    public void Autoplay_draws_the_game_and_closing_the_window_saves()
    {
        string shot = Path.Combine(_dir, "game.png");
        var (code, output) = RunGame("--autoplay", "--screenshot", shot, "--frames", "240", "--data-dir", _dir);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        AssertLooksLikeAPicture(png);
        var seen = PaintColoursSeen(png);
        Assert.True(seen.Count >= 2, $"vehicle paint colours in the picture: {string.Join(", ", seen)}");
        Assert.True(File.Exists(Path.Combine(_dir, "Save.bin")), "no save written on close");
        string log = File.ReadAllText(Path.Combine(_dir, "curbside.log"));
        Assert.Contains("Screenshot written", log);
        // With or without a sound device the run goes on, and the log says which.
        Assert.True(log.Contains("Sound device ready.") || log.Contains("No sound device; the game runs silently."), log);
    }

    /// <summary>
    /// Redrawing only what changed must leave the same picture as drawing everything: a missed change
    /// shows as a stale car, a shadow left behind or a figure drawn twice. Both pictures come from one
    /// run (the last frame drawn again whole), so they show exactly the same moment of play.
    /// </summary>
    [WindowTheory]
    [InlineData(2, 400)]
    [InlineData(3, 400)]
    [InlineData(11, 900)]
    [InlineData(100, 500)]
    public void Redrawing_what_changed_matches_redrawing_everything(int level, int frames)
    {
        string partialPath = Path.Combine(_dir, "partial.png"), wholePath = Path.Combine(_dir, "whole.png");
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var (code, output) = RunGame("--autoplay", "--level", level.ToString(c), "--frames", frames.ToString(c),
            "--screenshot", partialPath, "--screenshot-whole", wholePath, "--data-dir", _dir);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        var partial = PngImage.Load(partialPath);
        var whole = PngImage.Load(wholePath);
        Assert.Equal((whole.Width, whole.Height), (partial.Width, partial.Height));
        int differ = 0, worst = 0;
        int firstX = -1, firstY = -1;
        for (int y = 0; y < whole.Height; y++)
        {
            for (int x = 0; x < whole.Width; x++)
            {
                var (r, g, b) = whole[x, y];
                var (r2, g2, b2) = partial[x, y];
                int d = Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2)));
                if (d > 0)
                {
                    differ++;
                    worst = Math.Max(worst, d);
                    if (firstX < 0)
                    {
                        (firstX, firstY) = (x, y);
                    }
                }
            }
        }
        Assert.True(differ == 0, $"{differ} pixels differ (by up to {worst}), the first at ({firstX}, {firstY}) from the top left");
    }

    /// <summary>Without a display the game must say so and stop, not die inside the window library.</summary>
    [Theory]
    [InlineData("--frames", "1")]
    [InlineData("--bench-render", "--frames", "6")]
    public void Without_a_display_a_window_run_says_so_and_exits_2(params string[] args)
    {
        var (code, output) = RunGameOn(null, [.. args, "--data-dir", _dir]);
        Assert.True(code == 2, $"exit code {code}\n{output}");
        Assert.Contains("no display found (DISPLAY / WAYLAND_DISPLAY not set); use --headless, or run under Xvfb", output);
    }

    /// <summary>
    /// Any window shape shows the whole play area: the part of the picture a 9:16 window shows (its full
    /// height in a wide window, its full width in a narrow one) looks the same at every shape, scaled,
    /// and the scenery fills the rest. Compared in blocks of mean colour between the bands kept for the
    /// level number and the boosters, so the finer detail a bigger window draws does not count.
    /// </summary>
    [WindowTheory]
    [InlineData(900, 600)]
    [InlineData(1920, 1080)]
    [InlineData(480, 1040)]
    public void Every_window_shape_shows_the_whole_play_area(int width, int height)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        PngImage Shot(int w, int h)
        {
            string path = Path.Combine(_dir, $"fit-{w}x{h}.png");
            var (code, output) = RunGame("--level", "30", "--frames", "20", "--size", $"{w}x{h}", "--screenshot", path, "--data-dir", Path.Combine(_dir, $"data-{w}x{h}"));
            Assert.True(code == 0, $"exit code {code}\n{output}");
            var png = PngImage.Load(path);
            Assert.Equal((w, h), (png.Width, png.Height));
            return png;
        }
        var portrait = Shot(540, 960);
        var shaped = Shot(width, height);
        // Where the 9:16 view lies in the shaped window.
        double viewW = Math.Min(width, height * 9.0 / 16.0), viewH = viewW * 16.0 / 9.0;
        double left = (width - viewW) / 2, top = (height - viewH) / 2;
        const int Columns = 9, Rows = 16;
        double worst = 0, sum = 0;
        int blocks = 0;
        for (int row = 2; row < Rows - 2; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                var a = MeanColour(portrait, col * 60.0, row * 60.0, 60.0, 60.0);
                var b = MeanColour(shaped, left + col * viewW / Columns, top + row * viewH / Rows, viewW / Columns, viewH / Rows);
                double d = (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3;
                worst = Math.Max(worst, d);
                sum += d;
                blocks++;
            }
        }
        Assert.True(sum / blocks < 4 && worst < 20, string.Create(c, $"the 9:16 view in a {width}x{height} window differs from the portrait window's by {sum / blocks:F1} on average, {worst:F1} at worst"));
    }

    private static (double R, double G, double B) MeanColour(PngImage png, double x, double y, double w, double h)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int py = (int)Math.Round(y); py < (int)Math.Round(y + h); py++)
        {
            for (int px = (int)Math.Round(x); px < (int)Math.Round(x + w); px++)
            {
                var (pr, pg, pb) = png[px, py];
                (r, g, b, n) = (r + pr, g + pg, b + pb, n + 1);
            }
        }
        return (r / n, g / n, b / n);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var (code, _) = RunGame("--demo", "--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "2", "--data-dir", _dir);
        Assert.Equal(1, code);
    }

    /// <summary>
    /// A click is pressed and released at once, as a short touchpad tap is: both fall between two frames.
    /// Each F12 writes one picture into the data folder (Ctrl+F12 too, and it starts no recorder), and
    /// nothing lands in the folder the game was started from.
    /// </summary>
    [InputFact]
    public void A_short_click_keys_and_typing_reach_the_game_and_F12_writes_one_picture_in_the_data_folder()
    {
        string log = Path.Combine(_dir, "curbside.log");
        var (game, output) = StartGame("--demo", "--frames", "600", "--data-dir", _dir);
        using (game)
        {
            string id = WindowOnceReady(game, output, log, "Demo: ready.");
            Xdo("windowfocus", id);
            // The Play button's centre on the 540 x 960 window; no pause between press and release.
            Xdo("mousemove", "--window", id, "270", "680", "click", "1");
            Xdo("key", "Escape");
            Xdo("type", "ok");
            Xdo("key", "F12");
            Assert.True(WaitForLog(log, l => l.Contains("screenshot-"), game), "no screenshot:\n" + ReadShared(log));
            Xdo("key", "ctrl+F12");
            Thread.Sleep(300);
            Xdo("key", "ctrl+F12");
            bool arrived = WaitForLog(log, l => l.Contains("Demo: Play pressed.") && l.Contains("Demo: key Escape.") && Typed(l).Contains("ok")
                && l.Split("Screenshot written").Length == 4, game);
            int code = WaitForExit(game, output);
            string text = ReadShared(log);
            Assert.True(arrived, "input did not arrive:\n" + text);
            Assert.Equal(0, code);
            var shots = Directory.GetFiles(_dir, "screenshot-*.png");
            Assert.Equal(3, shots.Length);
            Assert.Equal((540, 960), (PngImage.Load(shots[0]).Width, PngImage.Load(shots[0]).Height));
            Assert.Empty(Directory.GetFileSystemEntries(WorkingFolder));
            Assert.DoesNotContain("refused", text);
        }
    }

    /// <summary>
    /// The kept picture must follow the window: after a resize the whole picture is drawn again at the
    /// new size, with no strip of the old one or of nothing along the new edges.
    /// </summary>
    [InputFact]
    public void After_a_resize_the_whole_window_is_drawn_at_the_new_size()
    {
        string log = Path.Combine(_dir, "curbside.log");
        var (game, output) = StartGame("--autoplay", "--frames", "900", "--data-dir", _dir);
        using (game)
        {
            string id = WindowOnceReady(game, output, log, "plays list index");
            Thread.Sleep(500);
            Xdo("windowsize", id, "640", "900");
            Thread.Sleep(1000);
            Xdo("windowfocus", id);
            Xdo("key", "F12");
            bool shot = WaitForLog(log, l => l.Contains("screenshot-"), game);
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Assert.True(shot, "no screenshot:\n" + ReadShared(log));
        }
        var png = PngImage.Load(Assert.Single(Directory.GetFiles(_dir, "screenshot-*.png")));
        Assert.Equal((640, 900), (png.Width, png.Height));
        AssertLooksLikeAPicture(png);
        // The columns past the old width and the rows near the new bottom hold scenery, not black or one flat colour.
        foreach (var (x0, y0, x1, y1) in new[] { (560, 0, 640, 900), (0, 820, 640, 900) })
        {
            var colours = new HashSet<int>();
            int dark = 0, total = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    var (r, g, b) = png[x, y];
                    colours.Add((r << 16) | (g << 8) | b);
                    dark += r + g + b < 30 ? 1 : 0;
                    total++;
                }
            }
            Assert.True(colours.Count > 200 && dark < total / 10, $"strip ({x0},{y0})-({x1},{y1}): {colours.Count} colours, {dark} of {total} black");
        }
    }

    private static string Typed(string log) => string.Concat(log.Split('\n')
        .Select(l => l.IndexOf("Demo: typed ", StringComparison.Ordinal) is int i and >= 0 ? l[(i + 12)..].TrimEnd('\r', '.') : ""));
}
