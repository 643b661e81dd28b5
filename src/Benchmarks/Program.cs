/*
 * Picks a benchmark by the first argument and returns its result as the process exit code. Numeric
 * options fall back to a default when absent or unreadable, and those for counts are then raised
 * to a minimum the benchmark can work with. No command, or an unknown one, prints the usage to the
 * error stream and returns 2.
 */
using System.Globalization;

namespace Curbside.Benchmarks;

/// <summary>Benchmark commands that print figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "ui")
        {
            // The minimums apply after parsing: --rows 0 becomes 1 and --frames 3 becomes 10.
            return UiBenchmark.Run(Math.Max(1, Option(args, "--rows", 60)), Math.Max(10, Option(args, "--frames", 600)), Console.Out);
        }
        if (args.Length > 0 && args[0] == "startup")
        {
            return StartupBenchmark.Run(Math.Max(1, Option(args, "--runs", 5)), Console.Out);
        }
        if (args.Length > 0 && args[0] == "analytics")
        {
            return AnalyticsBenchmark.Run(Math.Max(100, Option(args, "--events", 10000)), Console.Out);
        }
        if (args.Length > 0 && args[0] == "bare-window")
        {
            return BareWindow.Run();
        }
        if (args.Length == 0 || args[0] != "level")
        {
            Console.Error.WriteLine("usage: curbside-bench level [--level N] [--runs R] [--allocations]   plays a large shipped level headless and prints its frame figures");
            Console.Error.WriteLine("       curbside-bench ui [--rows N] [--frames F]                    the UI's own cost per frame: kept layout, scrolling, rows changing");
            Console.Error.WriteLine("       curbside-bench startup [--runs R]                            launch to first frame, the game's window against a bare raylib window, and headless");
            Console.Error.WriteLine("       curbside-bench analytics [--events N]                        the cost of one analytics event to the frame that raises it, file write included");
            return 2;
        }
        int level = Option(args, "--level", 100);
        int runs = Option(args, "--runs", 3);
        return LevelBenchmark.Run(level, Math.Max(1, runs), args.Contains("--allocations"), Console.Out);
    }

    /// <summary>
    /// Looks for the exact name and reads the argument after it, so "--runs 7" gives 7, while
    /// "--runs", "--runs x" and "--runs=7" all give the fallback. The first occurrence counts.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}
