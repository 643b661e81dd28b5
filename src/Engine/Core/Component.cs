using System.Collections;

namespace Curbside.Engine;

/// <summary>
/// Behaviour attached to a node. The world calls the hooks in one fixed order (see <see cref="World.Step"/>):
/// created once (when the node is first active), enabled/disabled with the node and the flag,
/// started once before the first per-frame call, then per frame; destroyed at the end of the frame
/// that asked for it, always after "disabled".
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private Node? _node;

    public Node Node => _node ?? throw new InvalidOperationException("Component is not attached.");
    public World World => Node.World;
    public bool IsDestroyed { get; private set; }
    internal bool Created { get; private set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool ResetDone { get; set; }
    internal bool IsEnabledAndActive { get; private set; }

    /// <summary>Live and running: enabled on an active node and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsEnabledAndActive;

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

    /// <summary>Runs the routine to its first yield at once; later steps run in the routine phase.</summary>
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
        if (IsDestroyed)
        {
            return;
        }
        if (!Created)
        {
            Created = true;
            World.SafeCall(this, OnCreated);
            if (IsDestroyed || !Node.ActiveInHierarchy)
            {
                return;
            }
        }
        TryEnable();
    }

    internal void HandleNodeDeactivated() => TryDisable();

    private void TryEnable()
    {
        if (IsEnabledAndActive || !_enabled || IsDestroyed || _node == null || !Node.ActiveInHierarchy || !Created)
        {
            return;
        }
        IsEnabledAndActive = true;
        World.Register(this);
        World.SafeCall(this, OnEnabled);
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
        // A disabled component's routines stop, as on a real engine.
        World.Routines.StopAll(this);
        World.SafeCall(this, OnDisabled);
    }

    internal void HandleDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }
        TryDisable();
        IsDestroyed = true;
        World.Routines.CancelOwned(this);
        if (Created)
        {
            World.SafeCall(this, OnDestroyed);
        }
    }

    internal void DestroyComponentNow()
    {
        HandleDestroyed();
        _node?.DetachComponent(this);
    }
}
