using System.Collections;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.LiveOps;

/// <summary>
/// A live event: from an anchor and two durations it knows whether now is inside one of its repeating
/// windows, and counts down to the window's end or to the next one's start on frame time, corrected from
/// the trusted clock at every re-evaluation.
/// </summary>
public abstract class BaseEvent : BaseComponent
{
    /// <summary>
    /// Raised when an event is first worked out on a set clock, and whenever a later re-evaluation finds its
    /// window opened or closed, so what depends on a window need not poll it.
    /// </summary>
    public static readonly GameEvent OnWindowEdge = new();

    protected float remainingTime;
    protected float nextEventTime;
    protected bool isInEvent;

    private Routine? _countdown;

    public float RemainingTime => remainingTime;

    public float NextEventTime => nextEventTime;

    public bool IsInEvent => isInEvent;

    /// <summary>True once the window has been worked out on a set clock.</summary>
    public bool IsEvaluated { get; private set; }

    /// <summary>Works the window out again from the trusted clock and restarts the countdown; nothing before the clock is set.</summary>
    public virtual void CheckEventStatus()
    {
        if (!Evaluate())
        {
            return;
        }
        StopRoutine(_countdown);
        _countdown = CanRunRoutines ? StartRoutine(Countdown()) : null;
    }

    public virtual DateTime GetTimeStart() => TimeManager.TimeStart;

    public abstract TimeSpan EventDuration();

    public abstract TimeSpan BreakTime();

    /// <summary>What the event does at a rollover of its kind.</summary>
    public abstract void NextEvent();

    private bool Evaluate()
    {
        var clock = TimeManager.Instance;
        if (clock == null || !clock.IsInitialed)
        {
            return false;
        }
        var window = EventWindow.At(GetTimeStart(), clock.GetDateTime(TimeType.LOCAL), EventDuration(), BreakTime());
        bool edge = !IsEvaluated || isInEvent != window.IsInEvent;
        isInEvent = window.IsInEvent;
        remainingTime = (float)window.RemainingSeconds;
        nextEventTime = (float)window.NextEventSeconds;
        IsEvaluated = true;
        if (edge)
        {
            OnWindowEdge.Raise();
        }
        return true;
    }

    // A countdown that reaches zero waits a frame before the window is worked out again, so a boundary
    // that has not quite passed on the clock cannot spin within one frame.
    private IEnumerator Countdown()
    {
        while (true)
        {
            while ((isInEvent ? remainingTime : nextEventTime) > 0f)
            {
                yield return null;
                float dt = World.Time.DeltaTime;
                if (isInEvent)
                {
                    remainingTime -= dt;
                }
                else
                {
                    nextEventTime -= dt;
                }
            }
            yield return null;
            Evaluate();
        }
    }
}
