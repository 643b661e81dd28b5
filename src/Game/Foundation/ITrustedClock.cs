namespace Curbside.Game.Foundation;

/// <summary>The game's trusted clock as lower folders see it: its local time, or null before it is set.</summary>
public interface ITrustedClock
{
    DateTime? TrustedLocalNow { get; }
}
