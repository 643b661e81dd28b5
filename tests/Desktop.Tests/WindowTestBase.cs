/*
 * Runs the built game as a child process and judges it from outside by its exit code, collected
 * output, log file and screenshots. The start and run helpers all end in the private StartGameOn,
 * which builds the environment and begins collecting both output streams. Tests that send input
 * first call WindowOnceReady for the window id that Xdo needs, then wait for the exit or kill the
 * process. xUnit makes a new instance for each test case, so the folder and GameEnvironment belong
 * to one case, while the Display fixture is shared by the whole class.
 */
using System.Diagnostics;
using System.Text;

namespace Curbside.Desktop.Tests;

/// <summary>
/// What the window tests share: the real executable started under an X display in a folder of its own,
/// xdotool to drive it, and checks of its screenshots. Each test class gets its own display, so the
/// classes run side by side.
/// </summary>
public abstract class WindowTestBase : IClassFixture<WindowTestBase.Display>, IDisposable
{
    public sealed class Display : IDisposable
    {
        /// <summary>
        /// Created on the first read of Name, so a class whose window tests are all skipped starts
        /// no server. Lazy also keeps an exception from this factory, so a failed start fails each
        /// later test the same way.
        /// </summary>
        private readonly Lazy<DisplayServer> _server = new(() => new DisplayServer());

        public string Name => _server.Value.Display;

        public void Dispose()
        {
            // Reading Value here without the check would create a server only to dispose of it.
            if (_server.IsValueCreated)
            {
                _server.Value.Dispose();
            }
        }
    }

    private readonly Display _display;
    /// <summary>
    /// The GUID keeps classes running in parallel out of each other's saves, logs and screenshots.
    /// </summary>
    protected readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-window-" + Guid.NewGuid().ToString("N"));

    protected WindowTestBase(Display display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // Clean-up is best effort: a file still in use or a folder already gone raises an
        // IOException, which must not fail a test that passed.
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
        // The output folder ends in configuration and framework, so bin/Release/net10.0 gives
        // "Release" here.
        string config = here.Parent?.Name ?? "Debug";
        // Climbs until a folder holds the solution file; Parent is null at the root, which ends
        // the loop and leads to the exception below.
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

    /// <summary>
    /// Returns while the game is still running. The caller must dispose the process, and the output
    /// keeps growing from background threads until WaitForExit has returned.
    /// </summary>
    protected (Process Process, StringBuilder Output) StartGame(params string[] args) => StartGameOn(_display.Name, args);

    /// <summary>Variables set for every game this test starts (a time zone, say).</summary>
    protected Dictionary<string, string> GameEnvironment { get; } = new();

    /// <summary>The folder the game is started in: nothing may be written there.</summary>
    protected string WorkingFolder => Path.Combine(_dir, "started-here");

    /// <summary>
    /// A null display starts the game with no display variables at all, whatever the test run
    /// itself inherited.
    /// </summary>
    protected (Process Process, StringBuilder Output) StartGameOn(string? display, params string[] args) => StartGameOn(display, null, args);

    /// <summary>Starts the game with some variables of its environment set (or removed, when null).</summary>
    protected (Process Process, StringBuilder Output) StartGameWith(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        StartGameOn(_display.Name, environment, args);

    /// <summary>
    /// Later settings win: the inherited environment, then GameEnvironment, then the display, then
    /// the variables of this one call.
    /// </summary>
    private (Process Process, StringBuilder Output) StartGameOn(string? display, IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        Directory.CreateDirectory(WorkingFolder);
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the game runs on
        // the same host as the tests; otherwise dotnet is looked up on the PATH.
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
        foreach (var (name, value) in GameEnvironment)
        {
            psi.Environment[name] = value;
        }
        if (display != null)
        {
            psi.Environment["DISPLAY"] = display;
        }
        else
        {
            // Both must go, or a game started from a Wayland desktop would still find a display.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }
        var output = new StringBuilder();
        var p = Process.Start(psi)!;
        // The two streams are read on pool threads, hence the lock around the StringBuilder.
        // Reading both also keeps the game from blocking on a full pipe. A null Data marks the end
        // of a stream and adds just an empty line.
        p.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, output);
    }

    protected static int WaitForExit(Process p, StringBuilder output)
    {
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not quit after its frames.\n" + output);
        }
        // The timed wait can return before the last output events have run. This overload also
        // waits for both streams to end, so the caller sees complete text.
        p.WaitForExit();
        return p.ExitCode;
    }

    protected (int Code, string Output) RunGame(params string[] args) => RunGameOn(_display.Name, args);

    /// <summary>
    /// Blocks until the game quits, so the arguments must make it end by itself, for example with
    /// --frames.
    /// </summary>
    protected (int Code, string Output) RunGameOn(string? display, params string[] args)
    {
        var (p, output) = StartGameOn(display, args);
        using (p)
        {
            int code = WaitForExit(p, output);
            return (code, output.ToString());
        }
    }

    /// <summary>
    /// Returns what xdotool printed and does not look at its exit code: a search without a match
    /// shows up as empty text, which WindowOnceReady turns into a failure.
    /// </summary>
    protected string Xdo(params string[] args)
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
        // Read to the end before waiting; the other order could hang once the pipe is full.
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return stdout;
    }

    /// <summary>
    /// A missing file reads as empty text, so polling can begin before the game has created its
    /// log. Sharing write access lets the file be opened while the game still writes to it.
    /// </summary>
    protected static string ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>Polls the log until it holds the text; the limit only guards against a hung run.</summary>
    protected static bool WaitForLog(string log, Func<string, bool> holds, Process game)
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
        // One last look, because the game may write the awaited text and exit between the previous
        // read and the loop's check.
        return holds(ReadShared(log));
    }

    /// <summary>Waits until the log shows the game is ready, then finds its window for xdotool.</summary>
    protected string WindowOnceReady(Process game, StringBuilder output, string log, string ready)
    {
        Assert.True(WaitForLog(log, l => l.Contains(ready), game), $"no \"{ready}\" in the log (exited {game.HasExited})\n" + output);
        // The anchored pattern matches the whole title only, and the first id is taken if several
        // windows match.
        string id = Xdo("search", "--name", "^Curbside$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        Assert.True(id.Length > 0, "no window named Curbside");
        return id;
    }

    /// <summary>
    /// Tells a rendered scene from a blank, black or flatly coloured frame, with limits loose
    /// enough not to depend on exact pixels.
    /// </summary>
    protected static void AssertLooksLikeAPicture(PngImage png)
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
                // The weights add up to 1000, so luma stays within 0 to 255; pure green gives 255
                // * 587 / 1000 = 149.
                int luma = (r * 299 + g * 587 + b * 114) / 1000;
                lumas.Add(luma);
                sum += luma;
            }
        }
        int pixels = png.Width * png.Height;
        Assert.True(colours.Count > 1500, $"only {colours.Count} distinct colours");
        // At 540 x 960 the limit is 259200 of 518400 pixels. The colour count is checked first, so
        // Max never meets an empty table.
        Assert.True(counts.Values.Max() < pixels / 2, "one colour covers half the picture: a blank frame");
        Assert.True(sum / pixels > 60, $"mean brightness {sum / pixels:F0}: a black frame");
        // Lit, shaded surfaces give a run of brightness levels, not a few flat ones.
        Assert.True(lumas.Count > 120, $"only {lumas.Count} brightness levels");
    }

    /// <summary>The paint colours (greys left out) of which a good patch shows, lit brighter or darker.</summary>
    protected static List<string> PaintColoursSeen(PngImage png)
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
            // Every second pixel in both directions is a quarter of the picture, so the 20 hits
            // asked for below stand for roughly 80 pixels.
            for (int y = 0; y < png.Height; y += 2)
            {
                for (int x = 0; x < png.Width; x += 2)
                {
                    var (r, g, b) = png[x, y];
                    // Projects the pixel onto the paint colour: k is the brightness factor and dr,
                    // dg, db what remains. For paint (200, 100, 50), pixel (160, 80, 40) gives k =
                    // 42000 / 52500 = 0.8 and no remainder, a hit; (160, 80, 80) gives k of about
                    // 0.84 but is some 38 off in blue, beyond the 14 allowed.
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
}
