namespace Curbside.Engine;

/// <summary>Steps that run one after another (Append) or together with the previous one (Join).</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _steps = new();
    private readonly List<(float At, Action Action)> _callbacks = new();
    private float _cursor;
    private float _lastStart;
    private int _nextCallback;

    public Sequence(Node? target = null)
        : base(target, 0f)
    {
    }

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = _cursor;
        _steps.Add((_cursor, tween));
        _cursor += tween.TotalDuration;
        Duration = Math.Max(Duration, _cursor);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        _steps.Add((_lastStart, tween));
        Duration = Math.Max(Duration, _lastStart + tween.TotalDuration);
        _cursor = Math.Max(_cursor, _lastStart + tween.TotalDuration);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        _steps.Add((at, tween));
        Duration = Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _cursor += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, _cursor);
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        _callbacks.Add((_cursor, action));
        return this;
    }

    private void Adopt(Tween tween)
    {
        if (float.IsPositiveInfinity(tween.TotalDuration))
        {
            throw new ArgumentException("A tween that loops for ever cannot be a sequence step.");
        }
        if (tween.Runner != null)
        {
            tween.Runner.Detach(tween);
        }
        tween.InSequence = true;
    }

    protected override void Apply(float eased, float raw)
    {
        // Steps keep their own eases; the sequence itself runs linearly.
        float time = raw * Duration;
        foreach (var (start, tween) in _steps)
        {
            if (time >= start && tween.IsActive)
            {
                tween.GotoTime(Math.Min(time - start, tween.TotalDuration));
            }
        }
        while (_nextCallback < _callbacks.Count && _callbacks[_nextCallback].At <= time + 1e-6f)
        {
            var cb = _callbacks[_nextCallback++].Action;
            cb();
        }
    }
}
