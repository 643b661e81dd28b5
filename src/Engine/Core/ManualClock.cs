namespace Curbside.Engine;

/// <summary>A clock that moves only when told; the world advances it by each frame time.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utcBase;
    private double _baseSeconds;

    public ManualClock(DateTime? utcStart = null, TimeZoneInfo? zone = null)
    {
        _utcBase = utcStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public double MonotonicSeconds { get; private set; }

    /// <summary>
    /// The wall clock: the last time set plus the seconds advanced since, rounded once (adding every frame
    /// to a DateTime would lose part of a tick each time and drift).
    /// </summary>
    public DateTime UtcNow
    {
        get => _utcBase.AddTicks((long)Math.Round((MonotonicSeconds - _baseSeconds) * TimeSpan.TicksPerSecond));
        set
        {
            _utcBase = value;
            _baseSeconds = MonotonicSeconds;
        }
    }

    public TimeZoneInfo TimeZone { get; set; }

    public void Advance(double seconds) => MonotonicSeconds += seconds;
}
