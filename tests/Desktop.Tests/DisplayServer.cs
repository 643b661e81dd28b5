using System.Diagnostics;

namespace Curbside.Desktop.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY, else an Xvfb we start on a free number and
/// stop again. With REQUIRE_WINDOW_TESTS=1 a missing display fails the tests instead of skipping them.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private static readonly Lazy<string?> XvfbPath = new(FindXvfb);
    private Process? _xvfb;

    public static bool Required => Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") == "1";

    public static bool CanRun =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath.Value != null;

    public const string SkipReason = "No X display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb); set REQUIRE_WINDOW_TESTS=1 to make this a failure.";

    public string Display { get; }

    public DisplayServer()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        string xvfb = XvfbPath.Value ?? throw new InvalidOperationException(SkipReason);
        // Xvfb picks a free display number itself and writes it on the given descriptor: no race between
        // test classes (or test runs) starting servers at the same moment.
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }
        var p = Process.Start(psi)!;
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out int n) && !p.HasExited)
        {
            _xvfb = p;
            Display = $":{n}";
            return;
        }
        if (!p.HasExited)
        {
            p.Kill();
        }
        p.Dispose();
        throw new InvalidOperationException("Xvfb did not start (it named no display within 15 s).");
    }

    private static string? FindXvfb() => FindTool("Xvfb");

    /// <summary>A program on the PATH (or in /usr/bin), or null.</summary>
    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':').Append("/usr/bin"))
        {
            string p = Path.Combine(dir, name);
            if (File.Exists(p))
            {
                return p;
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb != null)
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
            _xvfb.Dispose();
            _xvfb = null;
        }
    }
}
