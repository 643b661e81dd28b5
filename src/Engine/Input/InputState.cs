using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Touches of the current frame. A backend (mouse) or a test reports pointer states between frames;
/// <see cref="BeginFrame"/> turns them into touches with phases at the start of the next frame.
/// </summary>
public sealed class InputState
{
    private readonly World _world;
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, (bool Down, Vector2 Pos)> _reported = new();
    private readonly Dictionary<int, Vector2> _held = new();
    private readonly Queue<(int Finger, Vector2 Pos)> _taps = new();
    private readonly HashSet<string> _keysReported = new();
    private readonly HashSet<string> _keys = new();
    private readonly List<int> _scratch = new();
    private readonly List<int> _autoRelease = new();

    // Fingers of a queued tap whose release is due: the backend's own report (a mouse elsewhere) must not move it.
    private readonly HashSet<int> _releasing = new();
    private string _typedReported = "";
    private float _wheelReported;

    internal InputState(World world) => _world = world;

    public int TouchCount => _touches.Count;
    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Characters typed this frame (for text inputs).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Where the mouse is, even when no button is down (for hover looks).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether a pointer has reported a position over the window (false for touch-only input and after it left).</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Mouse wheel notches this frame; positive turns away from the player (scrolls towards the top).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>A backend reports wheel turns since the last frame (they add up until the next frame).</summary>
    public void ReportWheel(float notches)
    {
        if (float.IsFinite(notches))
        {
            _wheelReported += notches;
        }
    }

    /// <summary>The mouse left the window: nothing is under it any more.</summary>
    public void ReportPointerLeft() => HasPointer = false;

    /// <summary>A backend reports a pointer each frame: down or up, at a screen point.</summary>
    public void ReportPointer(int finger, bool down, Vector2 position)
    {
        if (!_releasing.Contains(finger))
        {
            _reported[finger] = (down, position);
        }
        if (finger == 0)
        {
            PointerPosition = position;
            HasPointer = true;
        }
    }

    /// <summary>A whole tap: down in the next frame, up in the frame after; queued taps follow one another.</summary>
    public void QueueTap(Vector2 position, int finger = 0) => _taps.Enqueue((finger, position));

    /// <summary>A key pressed since the last frame, by name ("Escape", "Backspace", "Enter", ...).</summary>
    public void ReportKey(string key) => _keysReported.Add(key);

    public void ReportTyped(string text) => _typedReported += text;

    public bool WasKeyPressed(string key) => _keys.Contains(key);

    /// <summary>Whether a finger (default: the first) is over a UI element that takes clicks.</summary>
    public bool IsPointerOverUI(int fingerId = 0)
    {
        foreach (var t in _touches)
        {
            if (t.FingerId == fingerId)
            {
                return _world.Ui.HitTest(t.Position) != null;
            }
        }
        return false;
    }

    internal void BeginFrame()
    {
        _touches.Clear();
        _keys.Clear();
        foreach (var k in _keysReported)
        {
            _keys.Add(k);
        }
        _keysReported.Clear();
        TypedText = _typedReported;
        _typedReported = "";
        WheelDelta = _wheelReported;
        _wheelReported = 0;

        // A queued tap becomes a press now and a release reported for the next frame.
        if (_taps.Count > 0)
        {
            var (f, p) = _taps.Peek();
            bool busy = _held.ContainsKey(f) || (_reported.TryGetValue(f, out var cur) && cur.Down);
            if (!busy)
            {
                _taps.Dequeue();
                _reported[f] = (true, p);
                _autoRelease.Add(f);
            }
        }

        _scratch.Clear();
        foreach (var (finger, last) in _held)
        {
            if (_reported.TryGetValue(finger, out var r) && r.Down)
            {
                _touches.Add(new Touch(finger, r.Pos == last ? TouchPhase.Stationary : TouchPhase.Moved, r.Pos, r.Pos - last));
            }
            else
            {
                Vector2 end = _reported.TryGetValue(finger, out var up) ? up.Pos : last;
                _touches.Add(new Touch(finger, TouchPhase.Ended, end, end - last));
                _scratch.Add(finger);
            }
        }
        foreach (var f in _scratch)
        {
            _held.Remove(f);
            _reported.Remove(f);
            _releasing.Remove(f);
        }
        foreach (var (finger, r) in _reported)
        {
            if (r.Down && !_held.ContainsKey(finger))
            {
                _touches.Add(new Touch(finger, TouchPhase.Began, r.Pos, Vector2.Zero));
            }
        }
        foreach (var t in _touches)
        {
            if (t.Phase != TouchPhase.Ended)
            {
                _held[t.FingerId] = t.Position;
            }
        }
        foreach (var f in _autoRelease)
        {
            if (_held.TryGetValue(f, out var pos))
            {
                _reported[f] = (false, pos);
                _releasing.Add(f);
            }
        }
        _autoRelease.Clear();
        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        _world.Ui.ProcessInput(_touches, this);
    }
}
