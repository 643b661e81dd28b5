namespace Curbside.Game.LiveOps;

/// <summary>Where a moment lies among repeating windows: inside one (and for how long still) or before the next.</summary>
public readonly record struct EventWindow(bool IsInEvent, double RemainingSeconds, double NextEventSeconds)
{
    /// <summary>
    /// Windows of <paramref name="duration"/> followed by <paramref name="breakTime"/>, the first opening at
    /// <paramref name="start"/>. Kinds are ignored: both times are read as wall-clock readings. An anchor in
    /// the future is "not in the window yet", counting down to the anchor itself.
    /// </summary>
    public static EventWindow At(DateTime start, DateTime now, TimeSpan duration, TimeSpan breakTime)
    {
        double elapsed = (now.Ticks - start.Ticks) / (double)TimeSpan.TicksPerSecond;
        double cycle = (duration + breakTime).TotalSeconds;
        if (elapsed < 0)
        {
            return new EventWindow(false, 0, -elapsed);
        }
        if (cycle <= 0)
        {
            return new EventWindow(false, 0, 0);
        }
        double into = elapsed % cycle;
        return into < duration.TotalSeconds
            ? new EventWindow(true, duration.TotalSeconds - into, 0)
            : new EventWindow(false, 0, cycle - into);
    }
}
