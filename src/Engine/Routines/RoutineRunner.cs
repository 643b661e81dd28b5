using System.Collections;

namespace Curbside.Engine;

/// <summary>
/// Runs timed routines and delayed calls against absolute due times.
/// A wait set in frame F never resumes in frame F; a wait of s seconds set at game time T resumes in
/// the first frame whose time is at least T + s (a tiny tolerance absorbs float sums of frame times).
/// Due delayed calls run before due routines.
/// </summary>
public sealed class RoutineRunner
{
    private const double Tolerance = 1e-6;
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();

    // Taken back from routines that ended: iterator stacks from all, whole routines from launched ones.
    private readonly Stack<Stack<IEnumerator>> _spareStacks = new();
    private readonly Stack<Routine> _spare = new();
    private Routine[] _buffer = new Routine[32];
    private DelayedCall[] _callBuffer = new DelayedCall[16];

    internal RoutineRunner(World world) => _world = world;

    public int ActiveCount => _routines.Count;

    /// <summary>Delayed calls still waiting (cancelled ones are dropped in the next routine phase).</summary>
    public int PendingCalls => _calls.Count;

    /// <summary>A routine not owned by any component (it lives until it ends or is stopped).</summary>
    public Routine StartUnowned(IEnumerator body) => Start(null, body);

    internal Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(this, owner, reusable: false);
        if (!CanStart(owner))
        {
            r.IsDone = true;
            r.WasStopped = true;
            return r;
        }
        Run(r, body);
        return r;
    }

    /// <summary>
    /// Starts a routine of <paramref name="owner"/> that nobody waits for or stops by hand: it runs exactly
    /// like one from <see cref="Component.StartRoutine"/>, but gives out no handle, so its bookkeeping is
    /// used again for the next one once it ends. For the many short walks of a busy scene.
    /// </summary>
    public void Launch(Component owner, IEnumerator body)
    {
        if (!CanStart(owner))
        {
            return;
        }
        Routine r;
        if (_spare.Count > 0)
        {
            r = _spare.Pop();
            r.Owner = owner;
            r.IsDone = false;
            r.WasStopped = false;
            r.Wait = WaitKind.NextFrame;
            r.DueTime = 0;
            r.WaitSetFrame = 0;
            r.SetDuringEndOfFrame = false;
        }
        else
        {
            r = new Routine(this, owner, reusable: true);
        }
        Run(r, body);
    }

    /// <summary>
    /// Makes the bookkeeping of <paramref name="launched"/> launched routines running at once now, so that
    /// reaching that many later (in play) allocates nothing. What is already there counts.
    /// </summary>
    public void Reserve(int launched)
    {
        while (_spare.Count < launched)
        {
            _spare.Push(new Routine(this, null, reusable: true) { IsDone = true });
        }
        while (_spareStacks.Count < launched)
        {
            _spareStacks.Push(new Stack<IEnumerator>(4));
        }
        int most = _routines.Count + launched;
        _routines.EnsureCapacity(most);
        if (_buffer.Length < most)
        {
            _buffer = new Routine[most];
        }
    }

    private bool CanStart(Component? owner)
    {
        if (owner != null && !owner.CanRunRoutines)
        {
            // Like an engine refusing to start a routine on an inactive object.
            _world.Log.Warning($"Routine not started: '{owner.GetType().Name}' is disabled, inactive or destroyed.");
            return false;
        }
        return true;
    }

    private void Run(Routine r, IEnumerator body)
    {
        r.Stack = _spareStacks.Count > 0 ? _spareStacks.Pop() : new Stack<IEnumerator>();
        r.Stack.Push(body);
        _routines.Add(r);
        if (r.Owner != null)
        {
            r.Owner.RoutineCount++;
        }
        Advance(r);
    }

    public DelayedCall Delay(Component? owner, float seconds, Action action)
    {
        var call = new DelayedCall(owner, _world.Time.Now + seconds, _world.Time.FrameCount, action);
        if (owner != null && (owner.IsDestroyed || owner.Dying))
        {
            call.Cancel();
            return call;
        }
        _calls.Add(call);
        return call;
    }

    internal void StopRoutine(Routine r)
    {
        if (r.IsDone)
        {
            return;
        }
        r.WasStopped = true;
        Finish(r);
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }
        // Stopping runs no game code (waiters resume later), so only the stopped entry leaves the list.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count && _routines[i].Owner == owner)
            {
                StopRoutine(_routines[i]);
            }
        }
    }

    internal void CancelOwned(Component owner)
    {
        StopAll(owner);
        for (int i = 0; i < _calls.Count; i++)
        {
            if (_calls[i].Owner == owner)
            {
                _calls[i].Cancel();
            }
        }
    }

    internal void RunDue()
    {
        double now = _world.Time.Now;
        long frame = _world.Time.FrameCount;

        int n = _calls.Count;
        if (_callBuffer.Length < n)
        {
            _callBuffer = new DelayedCall[n * 2];
        }
        _calls.CopyTo(_callBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = _callBuffer[i];
            _callBuffer[i] = null!;
            if (c.IsDone || c.SetFrame >= frame || now + Tolerance < c.DueTime)
            {
                continue;
            }
            c.IsDone = true;
            try
            {
                c.Action();
            }
            catch (Exception ex)
            {
                _world.ReportError(c.Owner, "delayed call", ex);
            }
        }
        _calls.RemoveAll(static c => c.IsDone);

        int m = Snapshot();
        // A step may reserve room (building a level from a routine does), which replaces the field's array.
        var buffer = _buffer;
        for (int i = 0; i < m; i++)
        {
            var r = buffer[i];
            buffer[i] = null!;
            if (r.IsDone || r.WaitSetFrame >= frame)
            {
                continue;
            }
            bool due = r.Wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => now + Tolerance >= r.DueTime,
                WaitKind.Until => EvaluateUntil(r),
                _ => false,
            };
            if (due && !r.IsDone)
            {
                Advance(r);
            }
        }
    }

    private bool EvaluateUntil(Routine r)
    {
        if (r.Stack.Peek().Current is not UntilWait u)
        {
            return true;
        }
        // The condition is game code: it may stop this routine, which must not be reused meanwhile.
        r.Stepping++;
        try
        {
            return u.Condition();
        }
        catch (Exception ex)
        {
            _world.ReportError(r.Owner, "routine wait condition", ex);
            Stop(r);
            return false;
        }
        finally
        {
            LeaveStep(r);
        }
    }

    internal void RunEndOfFrame()
    {
        int m = Snapshot();
        long frame = _world.Time.FrameCount;
        var buffer = _buffer;
        for (int i = 0; i < m; i++)
        {
            var r = buffer[i];
            buffer[i] = null!;
            // Waits set during this end-of-frame pass belong to the next frame's.
            if (!r.IsDone && r.Wait == WaitKind.EndOfFrame && (r.WaitSetFrame < frame || !r.SetDuringEndOfFrame))
            {
                Advance(r);
            }
        }
    }

    private int Snapshot()
    {
        if (_buffer.Length < _routines.Count)
        {
            _buffer = new Routine[_routines.Count * 2];
        }
        _routines.CopyTo(_buffer);
        return _routines.Count;
    }

    /// <summary>Runs the routine until its next yield and records what it waits for.</summary>
    private void Advance(Routine r)
    {
        // While its step runs, a launched routine that ends is not reused: this frame still holds it.
        r.Stepping++;
        try
        {
            Step(r);
        }
        finally
        {
            LeaveStep(r);
        }
    }

    private void LeaveStep(Routine r)
    {
        r.Stepping--;
        if (r.Stepping == 0 && r.IsDone && r.Reusable)
        {
            Recycle(r);
        }
    }

    private void Stop(Routine r)
    {
        if (!r.IsDone)
        {
            r.WasStopped = true;
            Finish(r);
        }
    }

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.ReportError(r.Owner, "routine", ex);
                Stop(r);
                return;
            }
            if (r.IsDone)
            {
                return; // the step stopped its own routine (or deactivated its owner)
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }
                continue; // the parent iterator goes on in the same step
            }
            r.WaitSetFrame = _world.Time.FrameCount;
            r.SetDuringEndOfFrame = _world.Phase == FramePhase.EndOfFrame;
            switch (top.Current)
            {
                case null:
                    r.Wait = WaitKind.NextFrame;
                    return;
                case SecondsWait s:
                    r.Wait = WaitKind.Seconds;
                    r.DueTime = _world.Time.Now + s.Seconds;
                    return;
                case EndOfFrameWait:
                    r.Wait = WaitKind.EndOfFrame;
                    return;
                case UntilWait u:
                    bool holds;
                    try
                    {
                        holds = u.Condition();
                    }
                    catch (Exception ex)
                    {
                        _world.ReportError(r.Owner, "routine wait condition", ex);
                        Stop(r);
                        return;
                    }
                    if (r.IsDone)
                    {
                        return; // the condition stopped its own routine
                    }
                    if (holds)
                    {
                        continue;
                    }
                    r.Wait = WaitKind.Until;
                    return;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    r.Wait = WaitKind.Routine;
                    r.WaitingOn = other;
                    (other.Waiters ??= new List<Routine>()).Add(r);
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    // Nobody holds a launched routine and nobody can wait on it; a snapshot still listing it skips it as
    // done, or as set in this frame once it runs again.
    private void Recycle(Routine r)
    {
        r.Owner = null;
        r.Waiters = null;
        _spare.Push(r);
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        r.Stack.Clear();
        _spareStacks.Push(r.Stack);
        r.Stack = null!;
        _routines.Remove(r);
        if (r.Owner != null)
        {
            r.Owner.RoutineCount--;
        }
        if (r.WaitingOn != null)
        {
            r.WaitingOn.Waiters?.Remove(r);
            r.WaitingOn = null;
        }
        if (r.Reusable)
        {
            if (r.Stepping == 0)
            {
                Recycle(r);
            }
            return;
        }
        if (r.Waiters == null)
        {
            return;
        }
        var waiters = r.Waiters;
        r.Waiters = null;
        foreach (var w in waiters)
        {
            if (w.IsDone || w.WaitingOn != r)
            {
                continue;
            }
            w.WaitingOn = null;
            if (r.WasStopped)
            {
                // Stopping runs no game code: the waiter goes on in the next frame's routine phase.
                w.Wait = WaitKind.NextFrame;
                w.WaitSetFrame = _world.Time.FrameCount;
            }
            else
            {
                // A routine waiting on this one resumes at once, in the same frame.
                Advance(w);
            }
        }
    }
}
