namespace Curbside.Platform.Time;

/// <summary>
/// The device's wall clock and time zone: what the player can set to anything. The trusted clock reads it
/// only to fall back on when no time server answers.
/// </summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }

    TimeZoneInfo TimeZone { get; }

    /// <summary>Moves this clock by <paramref name="by"/> (a developer's step; the system clock is never touched).</summary>
    void Shift(TimeSpan by);
}
