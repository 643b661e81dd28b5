namespace Curbside.Engine;

/// <summary>A clock that moves only when told; the world advances it by each frame time.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? utcStart = null, TimeZoneInfo? zone = null)
    {
        UtcNow = utcStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public double MonotonicSeconds { get; private set; }
    public DateTime UtcNow { get; set; }
    public TimeZoneInfo TimeZone { get; set; }

    public void Advance(double seconds)
    {
        MonotonicSeconds += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }
}
