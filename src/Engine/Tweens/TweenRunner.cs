using System.Numerics;

namespace Curbside.Engine;

/// <summary>Advances every live tween once per frame, after routines.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private Tween[] _buffer = new Tween[32];

    internal TweenRunner(World world) => _world = world;

    public int ActiveCount => _tweens.Count;

    /// <summary>
    /// Starts a tween's clock at the current game time. It is first evaluated in this frame's tween phase
    /// (or the next one, if that has passed) and completes in the first frame whose time is at least
    /// the start plus its delay and duration.
    /// </summary>
    public T Play<T>(T tween) where T : Tween
    {
        if (tween.InSequence)
        {
            throw new InvalidOperationException("This tween belongs to a sequence.");
        }
        if (tween.Runner == null && tween.IsActive)
        {
            tween.Runner = this;
            tween.StartTime = _world.Time.Now;
            _tweens.Add(tween);
        }
        return tween;
    }

    internal void Detach(Tween tween)
    {
        _tweens.Remove(tween);
        tween.Runner = null;
    }

    /// <summary>Kills every tween on the node (optionally jumping them to their end first).</summary>
    public int Kill(Node target, bool complete = false)
    {
        int count = 0;
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            if (i < _tweens.Count && _tweens[i].Target == target && _tweens[i].IsActive)
            {
                _tweens[i].Kill(complete);
                count++;
            }
        }
        return count;
    }

    /// <summary>Whether a running tween changes the node: its own tweens, or a running step of a sequence.</summary>
    public bool IsTweening(Node target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Affects(target))
            {
                return true;
            }
        }
        return false;
    }

    internal void KillTarget(Node target)
    {
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            if (i < _tweens.Count && _tweens[i].Target == target)
            {
                _tweens[i].Kill();
            }
        }
    }

    internal void Update()
    {
        double now = _world.Time.Now;
        int n = _tweens.Count;
        if (_buffer.Length < n)
        {
            _buffer = new Tween[n * 2];
        }
        _tweens.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var t = _buffer[i];
            _buffer[i] = null!;
            if (!t.IsActive || t.Runner != this)
            {
                continue;
            }
            try
            {
                t.GotoTime((float)(now - t.StartTime));
            }
            catch (Exception ex)
            {
                _world.ReportError(null, $"tween on '{t.Target?.Name}'", ex);
                t.Kill();
            }
        }
        _tweens.RemoveAll(static t => !t.IsActive || t.Runner == null);
    }

    // ---- factories; each returns a running tween ----

    public Tween Move(Node node, Vector3 to, float duration) =>
        Play(new ValueTween<Vector3>(node, () => node.Position, v => node.Position = v, to, duration, Vector3.Lerp));

    public Tween LocalMove(Node node, Vector3 to, float duration) =>
        Play(new ValueTween<Vector3>(node, () => node.LocalPosition, v => node.LocalPosition = v, to, duration, Vector3.Lerp));

    public Tween Rotate(Node node, Quaternion to, float duration) =>
        Play(new ValueTween<Quaternion>(node, () => node.Rotation, q => node.Rotation = q, to, duration, Quaternion.Slerp));

    public Tween LocalRotate(Node node, Quaternion to, float duration) =>
        Play(new ValueTween<Quaternion>(node, () => node.LocalRotation, q => node.LocalRotation = q, to, duration, Quaternion.Slerp));

    public Tween Scale(Node node, Vector3 to, float duration) =>
        Play(new ValueTween<Vector3>(node, () => node.LocalScale, v => node.LocalScale = v, to, duration, Vector3.Lerp));

    public Tween Scale(Node node, float to, float duration) => Scale(node, new Vector3(to), duration);

    public Tween Fade(Node node, IFadable fadable, float to, float duration) =>
        Play(new ValueTween<float>(node, () => fadable.Alpha, a => fadable.Alpha = a, to, duration, MathUtil.Lerp));

    public Tween Float(Node? node, float from, float to, float duration, Action<float> set) =>
        Play(new ValueTween<float>(node, () => from, set, to, duration, MathUtil.Lerp, from, true));

    /// <summary>A sequence; fill it, then it runs from this frame's tween phase.</summary>
    public Sequence Sequence(Node? target = null) => Play(new Sequence(target));

    // ---- the same tweens, not yet started: for sequence steps ----

    public static Tween MoveStep(Node node, Vector3 to, float duration) =>
        new ValueTween<Vector3>(node, () => node.Position, v => node.Position = v, to, duration, Vector3.Lerp);

    public static Tween LocalMoveStep(Node node, Vector3 to, float duration) =>
        new ValueTween<Vector3>(node, () => node.LocalPosition, v => node.LocalPosition = v, to, duration, Vector3.Lerp);

    public static Tween RotateStep(Node node, Quaternion to, float duration) =>
        new ValueTween<Quaternion>(node, () => node.Rotation, q => node.Rotation = q, to, duration, Quaternion.Slerp);

    public static Tween LocalRotateStep(Node node, Quaternion to, float duration) =>
        new ValueTween<Quaternion>(node, () => node.LocalRotation, q => node.LocalRotation = q, to, duration, Quaternion.Slerp);

    public static Tween ScaleStep(Node node, Vector3 to, float duration) =>
        new ValueTween<Vector3>(node, () => node.LocalScale, v => node.LocalScale = v, to, duration, Vector3.Lerp);

    public static Tween FadeStep(Node node, IFadable fadable, float to, float duration) =>
        new ValueTween<float>(node, () => fadable.Alpha, a => fadable.Alpha = a, to, duration, MathUtil.Lerp);
}
