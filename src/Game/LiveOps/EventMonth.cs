using Curbside.Game.Foundation;

namespace Curbside.Game.LiveOps;

/// <summary>An event of months: a window as long as the trusted clock's month, told of every month rollover.</summary>
public abstract class EventMonth : BaseEvent
{
    /// <summary>Days of the trusted clock's UTC month, taken once the clock is set.</summary>
    public int daysInMonth;

    public override TimeSpan EventDuration()
    {
        if (daysInMonth <= 0 && TimeManager.Instance is { IsInitialed: true } clock)
        {
            var utc = clock.GetDateTime(TimeType.UTC);
            daysInMonth = DateTime.DaysInMonth(utc.Year, utc.Month);
        }
        return TimeSpan.FromDays(daysInMonth > 0 ? daysInMonth : 30);
    }

    public override TimeSpan BreakTime() => TimeSpan.Zero;
}
