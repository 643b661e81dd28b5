using System.Diagnostics;
using System.Globalization;

namespace Curbside.Benchmarks;

/// <summary>
/// How long the game takes from launch to its first frame in the window, against a bare Raylib-cs
/// program opening the same window and drawing one frame, both started the same way in the same run
/// (interleaved, after one untimed start of each so the disk cache is warm); and a headless run of one
/// frame, launch to exit. Each time runs from starting the process to the line it prints after the frame.
/// </summary>
public static class StartupBenchmark
{
    private const string GameMarker = "First frame drawn";

    public static int Run(int runs, TextWriter output)
    {
        if (!HasDisplay())
        {
            output.WriteLine("no display found (DISPLAY / WAYLAND_DISPLAY not set); run under Xvfb");
            return 2;
        }
        string here = AppContext.BaseDirectory;
        string game = Path.Combine(here, "Curbside.dll"), bench = Path.Combine(here, "curbside-bench.dll");
        string data = Path.Combine(Path.GetTempPath(), "curbside-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var window = new List<double>();
            var bare = new List<double>();
            var headless = new List<double>();
            for (int run = -1; run < runs; run++)
            {
                double w = Launch(game, GameMarker, "--verbose", "--frames", "1", "--data-dir", data);
                double b = Launch(bench, BareWindow.Marker, "bare-window");
                double h = Launch(game, null, "--headless", "--frames", "1", "--data-dir", data);
                if (run >= 0)
                {
                    window.Add(w);
                    bare.Add(b);
                    headless.Add(h);
                }
            }
            var c = CultureInfo.InvariantCulture;
            output.WriteLine($"start-up, {runs} interleaved runs after one untimed run of each (times from starting the process)");
            output.WriteLine(string.Create(c, $"game, first frame in the window: median {Median(window):F3} s, best {window.Min():F3} s"));
            output.WriteLine(string.Create(c, $"bare Raylib-cs program, same window, one frame: median {Median(bare):F3} s, best {bare.Min():F3} s"));
            output.WriteLine(string.Create(c, $"ratio game/bare: {Median(window) / Median(bare):F2} (goal at most 2.5, and the game within 0.5 s)"));
            output.WriteLine(string.Create(c, $"headless --frames 1, launch to exit: median {Median(headless):F3} s, best {headless.Min():F3} s (goal within 0.25 s)"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>Seconds from start to the marker line (or to exit when there is none to wait for).</summary>
    private static double Launch(string dll, string? marker, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        var seen = new TaskCompletionSource<double>();
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {dll}");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && marker != null && e.Data.Contains(marker, StringComparison.Ordinal))
            {
                seen.TrySetResult(watch.Elapsed.TotalSeconds);
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(dll)} {string.Join(' ', args)} did not finish within a minute");
        }
        double exited = watch.Elapsed.TotalSeconds;
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited with {p.ExitCode}");
        }
        if (marker == null)
        {
            return exited;
        }
        return seen.Task.IsCompleted ? seen.Task.Result : throw new InvalidOperationException($"{Path.GetFileName(dll)} printed no \"{marker}\"");
    }
}
