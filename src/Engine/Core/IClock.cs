namespace Curbside.Engine;

/// <summary>The device's clocks, injected so tests own time.</summary>
public interface IClock
{
    /// <summary>Seconds from an arbitrary start; never goes back.</summary>
    double MonotonicSeconds { get; }

    /// <summary>The device's wall clock in UTC; the player may set it to anything.</summary>
    DateTime UtcNow { get; }

    TimeZoneInfo TimeZone { get; }
}
