using System.Collections;

namespace Curbside.Engine;

/// <summary>A running timed routine: a handle to stop it or to wait for it.</summary>
public sealed class Routine
{
    private readonly RoutineRunner _runner;

    internal Routine(RoutineRunner runner, Component? owner, bool reusable)
    {
        _runner = runner;
        Owner = owner;
        Reusable = reusable;
    }

    public Component? Owner { get; internal set; }
    public bool IsDone { get; internal set; }

    public bool IsRunning => !IsDone;

    /// <summary>True when it ended because someone stopped it, not by running out.</summary>
    public bool WasStopped { get; internal set; }

    /// <summary>The running iterator on top, the ones that yielded it below; lent by the runner while running.</summary>
    internal Stack<IEnumerator> Stack { get; set; } = null!;

    /// <summary>Started without a handle, so the runner takes it back once it ends.</summary>
    internal bool Reusable { get; }

    /// <summary>Nonzero while the runner is inside one of its steps (or its wait condition).</summary>
    internal int Stepping { get; set; }
    internal WaitKind Wait { get; set; }
    internal double DueTime { get; set; }
    internal long WaitSetFrame { get; set; }
    internal bool SetDuringEndOfFrame { get; set; }
    internal Routine? WaitingOn { get; set; }
    internal List<Routine>? Waiters { get; set; }

    public void Stop() => _runner.StopRoutine(this);
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Routine,
    Until,
}
