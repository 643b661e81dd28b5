namespace Curbside.Engine;

/// <summary>
/// A timed change bound to a target node. Strict rules: the completion callback fires exactly once,
/// a killed tween never completes, <see cref="Complete"/> jumps to the end and completes.
/// </summary>
public abstract class Tween
{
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

    private float EndPosition() => Loops % 2 == 0 && LoopType == LoopType.Yoyo ? 0f : Duration;

    private bool TargetGone => Target != null && Target.IsDestroyed;

    /// <summary>Advances by dt; returns true when the tween is over (completed or killed).</summary>
    internal bool Advance(float dt)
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
        Elapsed += dt;
        return GotoElapsed();
    }

    /// <summary>Moves a sequence child to a time from its own start.</summary>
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

    private bool GotoElapsed()
    {
        float t = Elapsed - Delay;
        if (t < 0f)
        {
            return false;
        }
        EnsureBegun();
        if (Duration <= 0f)
        {
            ApplyNormalized(Duration);
            Finish();
            return true;
        }
        int loop = (int)(t / Duration);
        if (Loops > 0 && loop >= Loops)
        {
            ApplyNormalized(EndPosition());
            Finish();
            return true;
        }
        while (_loopsDone < loop)
        {
            _loopsDone++;
            OnLoopRestart();
        }
        float local = t - loop * Duration;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
        {
            local = Duration - local;
        }
        ApplyNormalized(local);
        return false;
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

    /// <summary>Sets the target for eased progress <paramref name="eased"/> (raw progress <paramref name="raw"/>).</summary>
    protected abstract void Apply(float eased, float raw);
}
