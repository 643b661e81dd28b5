namespace Curbside.Engine;

/// <summary>
/// Steps that run one after another (Append) or together with the previous one (Join), with pauses
/// and callbacks in between. Strict: in any frame, steps and callbacks are settled in the order they
/// were added, so a step that ends completes before the callback after it, and that callback runs
/// before the next step captures its start. A looping sequence replays its steps from their first
/// start values; every loop plays forwards (a yoyo loop type is played as restart).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _cursor;
    private float _lastStart;

    public Sequence(Node? target = null)
        : base(target, 0f)
    {
    }

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = _cursor;
        _items.Add(new Item(_cursor, tween, null));
        _cursor += tween.TotalDuration;
        Duration = Math.Max(Duration, _cursor);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        _items.Add(new Item(_lastStart, tween, null));
        Duration = Math.Max(Duration, _lastStart + tween.TotalDuration);
        _cursor = Math.Max(_cursor, _lastStart + tween.TotalDuration);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        at = Math.Max(0f, at);
        _items.Add(new Item(at, tween, null));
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
        _items.Add(new Item(_cursor, null, action));
        return this;
    }

    private void Adopt(Tween tween)
    {
        if (float.IsPositiveInfinity(tween.TotalDuration))
        {
            throw new ArgumentException("A tween that loops for ever cannot be a sequence step.");
        }
        if (tween.InSequence)
        {
            throw new ArgumentException("This tween is already a step of a sequence.");
        }
        if (tween == this)
        {
            throw new ArgumentException("A sequence cannot be its own step.");
        }
        tween.Runner?.Detach(tween);
        tween.InSequence = true;
    }

    internal override bool Affects(Node node)
    {
        if (Target == node)
        {
            return true;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var step = _items[i].Tween;
            if (step != null && step.IsActive && step.Affects(node))
            {
                return true;
            }
        }
        return false;
    }

    protected override void Apply(float eased, float raw)
    {
        // Steps keep their own eases; the sequence itself runs linearly.
        float time = raw * Duration;
        for (int i = 0; i < _items.Count && IsActive; i++)
        {
            var item = _items[i];
            if (time + 1e-6f < item.Start)
            {
                continue;
            }
            if (item.Tween != null)
            {
                if (item.Tween.IsActive)
                {
                    item.Tween.GotoTime(Math.Min(time - item.Start, item.Tween.TotalDuration));
                }
            }
            else if (!item.Fired)
            {
                item.Fired = true;
                item.Callback!();
            }
        }
    }

    protected override bool CanPlayBackwards => false;

    protected override void OnLoopRestart() => RewindSteps();

    protected override void OnRewind() => RewindSteps();

    private void RewindSteps()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Fired = false;
            _items[i].Tween?.Rewind();
        }
    }

    protected override void OnKilled()
    {
        // Steps never run on their own, so they die with the sequence (their kill callbacks run).
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Tween?.Kill();
        }
    }

    private sealed class Item
    {
        public Item(float start, Tween? tween, Action? callback)
        {
            Start = start;
            Tween = tween;
            Callback = callback;
        }

        public float Start { get; }
        public Tween? Tween { get; }
        public Action? Callback { get; }
        public bool Fired { get; set; }
    }
}
