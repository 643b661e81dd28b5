namespace Curbside.Engine;

/// <summary>
/// A timed change bound to a target node. Strict rules: the completion callback fires exactly once,
/// a killed tween never completes, <see cref="Complete"/> jumps to the end and completes. A tween on a
/// destroyed node dies silently (killed, never completed).
/// </summary>
public abstract class Tween
{
    // Absorbs float sums of frame times, so a 1 s tween at 1/60 s frames ends on frame 60, not 61.
    private const float EndTolerance = 1e-6f;
    private Action? _onComplete;
    private Action? _onKill;
    private bool _begun;
    private int _loopsDone;

    protected Tween(Node? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    public Node? Target { get; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public float Elapsed { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    internal TweenRunner? Runner { get; set; }
    internal bool InSequence { get; set; }

    /// <summary>Game time at which the runner started the tween's clock.</summary>
    internal double StartTime { get; set; }

    /// <summary>Total time including delay; infinite when looping for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Repeats the tween; -1 repeats for ever (such a tween never completes by itself).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        IsKilled = true;
        OnKilled();
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end value and completes now.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }
        if (TargetGone)
        {
            Kill();
            return;
        }
        EnsureBegun();
        float endLocal = Loops < 0 ? Duration : EndPosition();
        ApplyNormalized(endLocal);
        Elapsed = TotalDuration < float.PositiveInfinity ? TotalDuration : Elapsed;
        Finish();
    }

    private float EndPosition() => Loops % 2 == 0 && Yoyo ? 0f : Duration;

    private bool Yoyo => LoopType == LoopType.Yoyo && CanPlayBackwards;

    /// <summary>False for tweens that always play forwards (a yoyo loop then restarts).</summary>
    protected virtual bool CanPlayBackwards => true;

    private bool TargetGone => Target != null && Target.IsDestroyed;

    /// <summary>Whether this tween changes the node (a sequence: any of its running steps).</summary>
    internal virtual bool Affects(Node node) => Target == node;

    /// <summary>Moves the tween to a time from its own start (delay included); true when it is over.</summary>
    internal bool GotoTime(float time)
    {
        if (!IsActive)
        {
            return true;
        }
        if (TargetGone)
        {
            Kill();
            return true;
        }
        Elapsed = time;
        return GotoElapsed();
    }

    /// <summary>Back to the start of its first loop, keeping the start values it captured (for looping sequences).</summary>
    internal void Rewind()
    {
        if (IsKilled)
        {
            return;
        }
        IsComplete = false;
        Elapsed = 0f;
        _loopsDone = 0;
        OnRewind();
    }

    private bool GotoElapsed()
    {
        float t = Elapsed - Delay;
        if (t < 0f)
        {
            return false;
        }
        EnsureBegun();
        if (Duration <= 0f || (Loops > 0 && t + EndTolerance >= Duration * Loops))
        {
            // Earlier loops end properly before the last one does.
            while (Loops > 1 && _loopsDone < Loops - 1 && IsActive)
            {
                EndLoop();
            }
            if (!IsActive)
            {
                return true;
            }
            ApplyNormalized(Duration <= 0f ? Duration : EndPosition());
            Finish();
            return true;
        }
        int loop = (int)(t / Duration);
        while (_loopsDone < loop && IsActive)
        {
            EndLoop();
        }
        if (!IsActive)
        {
            return true;
        }
        float local = t - loop * Duration;
        if (Yoyo && loop % 2 == 1)
        {
            local = Duration - local;
        }
        ApplyNormalized(local);
        return false;
    }

    /// <summary>Shows the end of the loop in progress, then starts the next one.</summary>
    private void EndLoop()
    {
        bool backwards = Yoyo && _loopsDone % 2 == 1;
        ApplyNormalized(backwards ? 0f : Duration);
        _loopsDone++;
        OnLoopRestart();
    }

    private void EnsureBegun()
    {
        if (!_begun)
        {
            _begun = true;
            OnBegin();
        }
    }

    private void ApplyNormalized(float local)
    {
        float p = Duration <= 0f ? 1f : local / Duration;
        Apply(Easing.Evaluate(Ease, p), p);
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Called once, when the tween first runs (after its delay): capture start values here.</summary>
    protected virtual void OnBegin() { }

    protected virtual void OnLoopRestart() { }

    /// <summary>Called when the tween is killed, before its kill callbacks.</summary>
    protected virtual void OnKilled() { }

    /// <summary>Called by <see cref="Rewind"/>.</summary>
    protected virtual void OnRewind() { }

    /// <summary>Sets the target for eased progress <paramref name="eased"/> (raw progress <paramref name="raw"/>).</summary>
    protected abstract void Apply(float eased, float raw);
}
