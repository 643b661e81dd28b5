/*
 * Reads elapsed seconds from a stopwatch started at construction, so changing the device's time
 * does not move them.
 */
using System.Diagnostics;

namespace Curbside.Engine;

/// <summary>The real device clocks.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double MonotonicSeconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
