namespace Curbside.Platform.Time;

/// <summary>
/// A device clock read from a source (the system clock, or a simulated one in headless runs and tests),
/// plus the shift a developer asked for.
/// </summary>
public sealed class DeviceClock(Func<DateTime> utcNow, Func<TimeZoneInfo> zone) : IDeviceClock
{
    private long _shiftTicks;

    public DateTime UtcNow => DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc).AddTicks(Interlocked.Read(ref _shiftTicks));

    public TimeZoneInfo TimeZone => zone();

    public void Shift(TimeSpan by) => Interlocked.Add(ref _shiftTicks, by.Ticks);
}
