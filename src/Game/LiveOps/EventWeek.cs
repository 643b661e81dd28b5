namespace Curbside.Game.LiveOps;

/// <summary>An event of weeks: told of every rollover of the local week number.</summary>
public abstract class EventWeek : BaseEvent
{
    public override TimeSpan EventDuration() => TimeSpan.FromDays(7);

    public override TimeSpan BreakTime() => TimeSpan.Zero;
}
