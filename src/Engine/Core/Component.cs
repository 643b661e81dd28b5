using System.Collections;

namespace Curbside.Engine;

/// <summary>
/// Behaviour attached to a node. The world calls the hooks in one fixed order (see <see cref="World"/>):
/// created once (when the node is first active), enabled/disabled with the node and the flag,
/// started once before the first per-frame call, then per frame; destroyed at the end of the frame
/// that asked for it, always after "disabled", and only after its routines, delayed calls and the
/// node's tweens have been cancelled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private Node? _node;

    public Node Node => _node ?? throw new InvalidOperationException("Component is not attached.");
    public World World => Node.World;

    /// <summary>The node, or null before the component is added to one.</summary>
    internal Node? NodeOrNull => _node;
    public bool IsDestroyed { get; private set; }
    internal bool Created { get; private set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool ResetDone { get; set; }
    internal bool IsEnabledAndActive { get; private set; }

    /// <summary>Set once destruction has begun: nothing new may be scheduled on it.</summary>
    internal bool Dying { get; set; }

    /// <summary>Routines this component owns that are still running (lets deactivation skip the search).</summary>
    internal int RoutineCount { get; set; }

    /// <summary>Live and running: enabled on an active node and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsEnabledAndActive;

    /// <summary>Whether <see cref="StartRoutine"/> would run now: enabled, on an active node, not being destroyed.</summary>
    public bool CanRunRoutines => !IsDestroyed && !Dying && _enabled && _node != null && _node.ActiveInHierarchy;

    public string Name => Node.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (value)
            {
                TryEnable();
            }
            else
            {
                TryDisable();
            }
        }
    }

    // ---- hooks, in the order they run for one component ----

    /// <summary>Authoring-time reset: runs while a template is built, before the tree goes live.</summary>
    protected internal virtual void OnReset() { }

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnStarted() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnFixedUpdate() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    // ---- routines and delayed calls owned by this component ----

    /// <summary>
    /// Runs the routine to its first yield at once; later steps run in the routine phase. A component that
    /// is disabled, on an inactive node or being destroyed cannot start one: the handle comes back done.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the action once after the delay; cancelled when this component is destroyed.</summary>
    public DelayedCall Invoke(float seconds, Action action) => World.Routines.Delay(this, seconds, action);

    public void Destroy(Node node) => World.Destroy(node);

    /// <summary>Removes only this component, at the end of the frame.</summary>
    public void DestroySelf() => World.DestroyComponent(this);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);

    // ---- plumbing called by Node and World ----

    internal void Bind(Node node) => _node = node;

    internal void HandleAttached()
    {
        if (Node.ActiveInHierarchy)
        {
            HandleNodeActivated();
        }
    }

    internal void HandleNodeActivated()
    {
        // An earlier hook of the same activation may have switched the node off again.
        if (IsDestroyed || !Node.ActiveInHierarchy)
        {
            return;
        }
        if (!Created)
        {
            Created = true;
            World.SafeCall(this, static c => c.OnCreated());
            if (IsDestroyed || !Node.ActiveInHierarchy)
            {
                return;
            }
        }
        TryEnable();
    }

    internal void HandleNodeDeactivated()
    {
        TryDisable();
        // Routines started while being created, before the first "enabled", stop as well.
        World.Routines.StopAll(this);
    }

    private void TryEnable()
    {
        if (IsEnabledAndActive || !_enabled || IsDestroyed || Dying || _node == null || !Node.ActiveInHierarchy || !Created)
        {
            return;
        }
        IsEnabledAndActive = true;
        World.Register(this);
        World.SafeCall(this, static c => c.OnEnabled());
        if (!Started)
        {
            World.QueueStart(this);
        }
    }

    private void TryDisable()
    {
        if (!IsEnabledAndActive)
        {
            return;
        }
        IsEnabledAndActive = false;
        World.Unregister(this);
        // Routines stop before the hook runs, so the hook sees them stopped.
        World.Routines.StopAll(this);
        World.SafeCall(this, static c => c.OnDisabled());
    }

    /// <summary>First stage of destruction: cancel what this component scheduled, before any of its hooks.</summary>
    internal void CancelScheduled()
    {
        Dying = true;
        World.Routines.CancelOwned(this);
    }

    /// <summary>Second stage: the "disabled" hook when it was live.</summary>
    internal void DisableForDestroy() => TryDisable();

    /// <summary>Last stage: the "destroyed" hook, for components that were ever created.</summary>
    internal void HandleDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (!Dying)
        {
            CancelScheduled();
        }
        TryDisable();
        IsDestroyed = true;
        if (Created)
        {
            World.SafeCall(this, static c => c.OnDestroyed());
        }
    }

    internal void DestroyComponentNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        CancelScheduled();
        HandleDestroyed();
        _node?.DetachComponent(this);
    }
}
