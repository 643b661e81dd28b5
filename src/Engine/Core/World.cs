using System.Collections.Concurrent;
using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// One scene and its loop. Nothing here is static, so tests can run many worlds in one process.
///
/// Frame order of <see cref="Step"/> (game rules such as "one frame after arrival" rely on it):
///  1. time: game time advances by the frame time, the frame count by one.
///  2. input: touches reported since the last frame become this frame's touches; the UI takes
///     presses and releases of the first finger at once (button clicks fire here).
///  3. posted calls: what <see cref="Post"/> queued (from any thread) before this phase began, in the
///     order posted; a call posted while the queue drains runs in the next frame.
///  4. first-run hooks of every component that is enabled and has not started yet, in the order they
///     were enabled; components enabled by these hooks start in the same pass.
///  5. per-frame hooks of the components that were live and started when the phase began.
///  6. delayed calls that are due, then timed routines that are due ("next frame", seconds, conditions).
///     A wait set in frame F never resumes in frame F. A wait of s seconds set at game time T resumes
///     in the first frame whose time is at least T + s; at 1/60 s frames, Wait.Seconds(1) is 60 frames.
///     A routine waiting on another one resumes as soon as that one ends (in the next frame if it was
///     stopped). Disabling a component or deactivating its node stops its routines before "disabled".
///  7. tweens: each is evaluated at (now - the time it was played); a tween played at time T with
///     duration d completes, and calls back, in the first frame whose time is at least T + d.
///  8. routines waiting for the end of the frame (set before this point of this frame, or earlier).
///  9. deferred destroys: for each node, first its routines, delayed calls and tweens are cancelled,
///     then "disabled" hooks run, then "destroyed" hooks; destroys queued by those hooks run too.
/// The backend draws after Step returns; update never draws. Component lifecycle: created (on first
/// activation) -> enabled -> first run (step 4 of the next frame that sees it) -> per frame ->
/// disabled -> destroyed.
/// </summary>
public sealed class World
{
    private readonly List<Node> _roots = new();
    private readonly List<Component> _live = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Node> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private Component[] _buffer = new Component[64];
    private Component[] _focusBuffer = new Component[16];

    public World(IClock? clock = null, int seed = 0, GameLog? log = null)
    {
        Clock = clock ?? new ManualClock();
        Time = new GameTime(Clock);
        Random = new GameRandom(seed);
        Log = log ?? new GameLog(null, false);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState(this);
        Screen = new ScreenInfo();
        Ui = new UiSystem(this);
    }

    public IClock Clock { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public UiSystem Ui { get; }
    public IAudioDevice Audio { get; set; } = NullAudioDevice.Instance;

    /// <summary>The camera that draws the scene and turns screen points into rays.</summary>
    public Camera? MainCamera { get; set; }

    public int TargetFrameRate { get; set; } = 60;
    public bool HasFocus { get; private set; } = true;

    /// <summary>The phase the world is in; useful for tests and asserts.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    public IReadOnlyList<Node> Roots => _roots;
    internal List<Node> RootList => _roots;

    /// <summary>Called when a hook throws; the default logs the error and the frame goes on.</summary>
    public Action<Component, Exception>? OnHookException { get; set; }

    /// <summary>Errors caught from game code so far: hooks, routines, delayed calls, tween callbacks.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The last error counted in <see cref="ErrorCount"/>.</summary>
    public Exception? LastError { get; private set; }

    public Node CreateNode(string name, Node? parent = null) => new(this, name, parent);

    public Node Instantiate(Template template, Node? parent = null) => template.Instantiate(this, parent);

    public Node Instantiate(Template template, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var node = template.Instantiate(this, parent, position, rotation);
        return node;
    }

    internal void AddRoot(Node node) => _roots.Add(node);

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    /// <summary>Queues the node for the end of the frame. Safe to call twice.</summary>
    public void Destroy(Node? node)
    {
        if (node == null || node.IsDestroyed || node.DestroyPending)
        {
            return;
        }
        node.DestroyPending = true;
        _destroyQueue.Add(node);
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component.Dying)
        {
            return;
        }
        if (!_componentDestroyQueue.Contains(component))
        {
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Destroys at once; for tear-down outside a frame (tests, shutdown).</summary>
    public void DestroyImmediate(Node node) => node.DestroyNow();

    /// <summary>Finds a root-level or nested node by exact name, depth first.</summary>
    public Node? FindNode(string name)
    {
        foreach (var r in _roots)
        {
            var found = FindIn(r, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static Node? FindIn(Node n, string name)
    {
        if (n.Name == name)
        {
            return n;
        }
        var children = n.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i], name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots)
        {
            list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    internal void Register(Component c) => _live.Add(c);

    internal void Unregister(Component c)
    {
        int i = _live.LastIndexOf(c);
        if (i >= 0)
        {
            _live.RemoveAt(i);
        }
    }

    internal void QueueStart(Component c)
    {
        if (!c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    /// <summary>Runs a hook; a static lambda here keeps lifecycle calls free of a delegate per call.</summary>
    internal void SafeCall(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Report(c, ex);
        }
    }

    internal void SafeCall(Component c, Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception ex)
        {
            Report(c, ex);
        }
    }

    /// <summary>
    /// Queues a call for the main thread; safe from any thread (network, file-watch and timer callbacks).
    /// It runs at the posted-calls point of the next frame (step 3), guarded like a hook.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>Calls posted and not run yet.</summary>
    public int PendingPosts => _posted.Count;

    private void RunPosted()
    {
        // Only what was there when the phase began: a call that posts again waits a frame, never loops.
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                ReportError(null, "posted call", ex);
            }
        }
    }

    /// <summary>Tells every live component that the window gained or lost focus; repeats are ignored.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }
        HasFocus = hasFocus;
        if (_focusBuffer.Length < _live.Count)
        {
            _focusBuffer = new Component[Math.Max(_live.Count, _focusBuffer.Length * 2)];
        }
        int n = _live.Count;
        _live.CopyTo(_focusBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = _focusBuffer[i];
            _focusBuffer[i] = null!;
            if (c.IsEnabledAndActive)
            {
                SafeCall(c, () => c.OnFocusChanged(hasFocus));
            }
        }
    }

    /// <summary>One frame. See the class comment for the order.</summary>
    public void Step(float deltaTime)
    {
        if (Phase != FramePhase.Idle)
        {
            throw new InvalidOperationException($"Step called during the {Phase} phase of another step.");
        }
        try
        {
            RunFrame(deltaTime);
        }
        finally
        {
            Phase = FramePhase.Idle;
        }
    }

    private void RunFrame(float deltaTime)
    {
        Phase = FramePhase.Time;
        Time.Advance(deltaTime);

        Phase = FramePhase.Input;
        Input.BeginFrame();

        Phase = FramePhase.Posted;
        RunPosted();

        Phase = FramePhase.Start;
        RunStarts();

        Phase = FramePhase.Update;
        CallLive(fixedStep: false);

        Phase = FramePhase.Routines;
        Routines.RunDue();

        Phase = FramePhase.Tweens;
        Tweens.Update();

        Phase = FramePhase.EndOfFrame;
        Routines.RunEndOfFrame();

        Phase = FramePhase.Destroy;
        FlushDestroys();
    }

    /// <summary>A fixed physics step; nothing in the game simulates bodies, so this only calls the hook.</summary>
    public void FixedStep() => CallLive(fixedStep: true);

    /// <summary>The per-frame (or physics-step) hook of every started live component, over a snapshot.</summary>
    private void CallLive(bool fixedStep)
    {
        int n = Snapshot(_live);
        for (int i = 0; i < n; i++)
        {
            var c = _buffer[i];
            _buffer[i] = null!;
            if (!c.IsEnabledAndActive || !c.Started)
            {
                continue;
            }
            try
            {
                if (fixedStep)
                {
                    c.OnFixedUpdate();
                }
                else
                {
                    c.OnUpdate();
                }
            }
            catch (Exception ex)
            {
                Report(c, ex);
            }
        }
    }

    private void RunStarts()
    {
        // Components enabled by a first-run hook start in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.IsEnabledAndActive && !c.Started)
            {
                c.Started = true;
                try
                {
                    c.OnStarted();
                }
                catch (Exception ex)
                {
                    Report(c, ex);
                }
            }
        }
        _startQueue.Clear();
    }

    /// <summary>Runs pending destroys now; the loop does this at the end of every frame.</summary>
    public void FlushDestroys()
    {
        // Destroy hooks may queue more destroys; keep going until the queue is empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                _componentDestroyQueue[i].DestroyComponentNow();
            }
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                _destroyQueue[i].DestroyNow();
            }
            _destroyQueue.Clear();
        }
    }

    private void Report(Component c, Exception ex) => ReportError(c, "hook", ex);

    /// <summary>One place for errors thrown by game code: counted, then the hook handler or the log.</summary>
    internal void ReportError(Component? owner, string where, Exception ex)
    {
        ErrorCount++;
        LastError = ex;
        if (owner != null && OnHookException != null)
        {
            OnHookException(owner, ex);
            return;
        }
        string who = owner == null ? "world" : $"{owner.GetType().Name} on '{owner.Node.Name}'";
        Log.Error($"{where} of {who}: {ex}");
    }

    private int Snapshot(List<Component> list)
    {
        if (_buffer.Length < list.Count)
        {
            _buffer = new Component[Math.Max(list.Count, _buffer.Length * 2)];
        }
        list.CopyTo(_buffer);
        return list.Count;
    }
}
