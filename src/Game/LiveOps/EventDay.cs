namespace Curbside.Game.LiveOps;

/// <summary>An event of days: a window of one day by default, told of every local day rollover.</summary>
public abstract class EventDay : BaseEvent
{
    public override TimeSpan EventDuration() => TimeSpan.FromDays(1);

    public override TimeSpan BreakTime() => TimeSpan.Zero;
}
