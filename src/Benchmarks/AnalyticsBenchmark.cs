/*
 * Times single LogEvent calls on a LocalAnalytics that writes into a fresh temporary folder, then
 * prints mean, median, p99, maximum and bytes allocated per event. A small event and a larger one
 * with five parameters go through the same loop, one after the other, into the same file. The
 * number of events must be at least 1, since the statistics are read from the filled array.
 */
using System.Diagnostics;
using Curbside.Platform.Analytics;

namespace Curbside.Benchmarks;

/// <summary>
/// What one analytics event costs the frame that raises it: the line is written to analytics.jsonl on
/// the caller's thread, so this is the time of a click's event from call to return, file write included.
/// </summary>
public static class AnalyticsBenchmark
{
    public static int Run(int events, TextWriter output)
    {
        string dir = Path.Combine(Path.GetTempPath(), "curbside-bench-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var analytics = new LocalAnalytics(dir, w => output.WriteLine($"warning: {w}"));
            using (var started = new ManualResetEventSlim())
            {
                analytics.Initialize(_ => started.Set());
                // Initialize reports through its callback, so the run blocks here until that has
                // come and no start-up work lands in the timings.
                started.Wait();
            }
            AnalyticsParameter[] click = [AnalyticsParameter.Of("button", "HomePlayBtn")];
            AnalyticsParameter[] revenue =
            [
                AnalyticsParameter.Of("ad_platform", "applovin"), AnalyticsParameter.Of("ad_format", "rewarded"),
                AnalyticsParameter.Of("value", 0.0123), AnalyticsParameter.Of("currency", "USD"),
                AnalyticsParameter.Of("ad_position", "reward_revive"),
            ];
            // Untimed calls first, so that first-call compilation does not show up as the slowest
            // events.
            for (int i = 0; i < 200; i++)
            {
                analytics.LogEvent("click", click);
            }
            foreach (var (name, parameters) in new[] { ("click", click), ("ad_impression", revenue) })
            {
                var times = new double[events];
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < events; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    analytics.LogEvent(name, parameters);
                    times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                }
                // Taken before the sort and the printing, so their allocations stay out of the
                // figure; the times array was made before the first reading.
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                Array.Sort(times);
                output.WriteLine($"{name,-14} {events} events: mean {times.Average():0.0} us, median {times[events / 2]:0.0} us, "
                    + $"p99 {times[(int)(events * 0.99)]:0.0} us, max {times[^1]:0.0} us, {bytes / (double)events:0} bytes allocated per event");
            }
            output.WriteLine($"file: {new FileInfo(analytics.FilePath).Length / 1024.0:0} KB");
            return 0;
        }
        finally
        {
            // The analytics object is disposed on leaving the try block, before this runs, so its
            // folder is deleted only after that.
            Directory.Delete(dir, recursive: true);
        }
    }
}
