/*
 * Plays one clip at a time on the component's node and moves between clips by name. States are
 * added first, and enabling the component plays the default one if nothing has played yet. Each
 * update calls Advance, which takes at most one transition, adds the scaled time and then poses
 * the node through the clip. Play is the one place that switches state, whether called from
 * outside, by a trigger or by a transition.
 */
namespace Curbside.Engine;

/// <summary>
/// Named states, each playing a clip, and parameters that drive transitions between them.
/// A trigger whose name is a state plays that state (the common case); explicit transitions can test
/// any parameter. Time advances in the per-frame phase.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimClip> _states = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();
    private readonly List<(string From, string To, Func<Animator, bool> When)> _transitions = new();
    /// <summary>
    /// Keeps the end callbacks of a non-looping clip from running again each frame; Play clears it.
    /// </summary>
    private bool _ended;

    public string? DefaultState { get; set; }
    public string? CurrentState { get; private set; }
    public float StateTime { get; private set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Raised when a non-looping state reaches its end, with the state's name.</summary>
    public event Action<string>? StateEnded;

    public Animator AddState(AnimClip clip)
    {
        _states[clip.Name] = clip;
        DefaultState ??= clip.Name;
        return this;
    }

    /// <summary>A transition from a state ("*" for any) taken when the condition holds.</summary>
    public Animator AddTransition(string from, string to, Func<Animator, bool> when)
    {
        _transitions.Add((from, to, when));
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public void Play(string state, bool restart = true)
    {
        if (!_states.TryGetValue(state, out var clip))
        {
            World.Log.Warning($"Animator on '{Name}' has no state '{state}'.");
            return;
        }
        if (!restart && CurrentState == state)
        {
            return;
        }
        CurrentState = state;
        StateTime = 0f;
        _ended = false;
        clip.Sample(Node, 0f);
    }

    /// <summary>
    /// A state that no transition leads to plays at once. Otherwise the name waits in the set for a
    /// condition to read, until a transition is taken or it is reset.
    /// </summary>
    public void SetTrigger(string name)
    {
        if (_states.ContainsKey(name) && !HasTransitionsFor(name))
        {
            Play(name);
            return;
        }
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool GetTrigger(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>
    /// Integers share the float table, so SetFloat with 2.7 reads back as 2 through GetInteger.
    /// </summary>
    public void SetInteger(string name, int value) => _floats[name] = value;

    public int GetInteger(string name) => (int)GetFloat(name);

    private bool HasTransitionsFor(string to)
    {
        foreach (var t in _transitions)
        {
            if (t.To == to)
            {
                return true;
            }
        }
        return false;
    }

    protected internal override void OnEnabled()
    {
        if (CurrentState == null && DefaultState != null)
        {
            Play(DefaultState);
        }
    }

    protected internal override void OnUpdate() => Advance(World.Time.DeltaTime);

    /// <summary>Moves the current state on by dt seconds; the per-frame hook calls it.</summary>
    public void Advance(float dt)
    {
        // Order of adding is priority: the first match wins. Skipping the current state as a
        // target stops a "*" transition from restarting it every frame.
        foreach (var t in _transitions)
        {
            if ((t.From == "*" || t.From == CurrentState) && t.To != CurrentState && t.When(this))
            {
                // Drops all pending triggers, including those this condition did not test.
                _triggers.Clear();
                Play(t.To);
                break;
            }
        }
        if (CurrentState == null || !_states.TryGetValue(CurrentState, out var clip))
        {
            return;
        }
        StateTime += dt * Speed;
        if (clip.Loop)
        {
            // With a length of 0.5, a state time of 1.2 samples at 0.2.
            clip.Sample(Node, StateTime % clip.Length);
            return;
        }
        if (_ended)
        {
            return;
        }
        if (StateTime >= clip.Length)
        {
            clip.Sample(Node, clip.Length);
            // Set before the callbacks, because OnEnd may call Play, which must leave the flag
            // cleared for the new state.
            _ended = true;
            // Copied first so that StateEnded still names the finished state if OnEnd switches to
            // another.
            string state = CurrentState;
            clip.OnEnd?.Invoke(this);
            StateEnded?.Invoke(state);
        }
        else
        {
            clip.Sample(Node, StateTime);
        }
    }
}
