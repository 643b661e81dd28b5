/*
 * Turns a component's lifecycle hooks into text entries that tests compare as one sequence. The
 * hooks go through Note, which appends to the list handed to the constructor; recorders given the
 * same list therefore also show the order between components. Some hooks then run an optional
 * action, with which a test can step in at that moment.
 */
namespace Curbside.Engine.Tests;

/// <summary>Writes "id.hook" into a shared list for every hook, so tests can compare whole sequences.</summary>
public sealed class Recorder : Component
{
    private readonly List<string> _log;

    public Recorder(List<string> log, string id)
    {
        _log = log;
        Id = id;
    }

    public string Id { get; }

    /// <summary>Also log the frame number with every hook ("id.update@3").</summary>
    public bool WithFrame { get; set; }

    public Action<Recorder>? OnUpdateAction { get; set; }
    public Action<Recorder>? OnCreatedAction { get; set; }
    public Action<Recorder>? OnDisabledAction { get; set; }
    public Action<Recorder>? OnDestroyedAction { get; set; }
    public Action<Recorder>? OnResetAction { get; set; }

    /// <summary>
    /// World is touched only when WithFrame is set, and the frame number is the one at the time of
    /// the call.
    /// </summary>
    public void Note(string what) => _log.Add(WithFrame ? $"{Id}.{what}@{World.Time.FrameCount}" : $"{Id}.{what}");

    protected override void OnReset()
    {
        Note("reset");
        OnResetAction?.Invoke(this);
    }

    protected override void OnCreated()
    {
        Note("created");
        OnCreatedAction?.Invoke(this);
    }

    protected override void OnEnabled() => Note("enabled");

    protected override void OnStarted() => Note("started");

    protected override void OnUpdate()
    {
        // Logged before the action runs, so entries made by the action follow this one.
        Note("update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnDisabled()
    {
        Note("disabled");
        OnDisabledAction?.Invoke(this);
    }

    protected override void OnDestroyed()
    {
        Note("destroyed");
        OnDestroyedAction?.Invoke(this);
    }

    protected override void OnFocusChanged(bool hasFocus) => Note(hasFocus ? "focus" : "blur");
}
