/*
 * Steps an Animator through a headless world at 60 frames per second and reads the outcome from
 * the node's pose, the current state and a log of ended states. Clips made by Clip write their own
 * time into x, so the x position is the playback time. Tests call Make first, then change
 * parameters or play states, and step the host to let transitions and clips advance.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

public class AnimatorTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly Node _node;
    private readonly List<string> _log = new();

    public AnimatorTests()
    {
        _host = new HeadlessHost(_world);
        _node = _world.CreateNode("figure");
    }

    /// <summary>A clip that writes its time into the node's x position.</summary>
    private static AnimClip Clip(string name, float length, bool loop) =>
        new(name, length, loop, (n, t) => n.LocalPosition = new Vector3(t, n.LocalPosition.Y, 0));

    /// <summary>
    /// Idle is added first and so is the state that plays on enabling. The log entries carry the
    /// frame number, which lets a test check exactly when a clip ended.
    /// </summary>
    private Animator Make()
    {
        var anim = new Animator();
        anim.AddState(Clip("Idle", 1f, loop: true));
        anim.AddState(Clip("Hit", 0.5f, loop: false));
        anim.AddState(Clip("Walking", 2f, loop: true));
        _node.AddComponent(anim);
        anim.StateEnded += s => _log.Add($"ended:{s}@{_world.Time.FrameCount}");
        return anim;
    }

    [Fact]
    public void The_first_state_plays_when_enabled_and_loops_without_ending()
    {
        var anim = Make();
        Assert.Equal("Idle", anim.CurrentState);

        // 90 frames are 1.5 seconds, so the one-second clip has wrapped once and stands at 0.5.
        _host.RunFrames(90);

        Approx.Equal(0.5f, _node.LocalPosition.X, 1e-3f);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_once_with_its_callback_on_its_last_pose()
    {
        var anim = Make();
        int ends = 0;
        // Added while the animator is already running. It writes the scale instead of x, ending at
        // 1 + 0.25, so it cannot disturb the pose that Hit leaves behind.
        _node.GetComponent<Animator>()!.AddState(new AnimClip("Open", 0.25f, false, (n, t) => n.LocalScale = new Vector3(1 + t)) { OnEnd = _ => ends++ });
        anim.Play("Hit");
        // Hit lasts 0.5 seconds, or 30 frames: nothing may end after 29, and running on to 60
        // shows that it ends only once.
        _host.RunFrames(29);
        Assert.Empty(_log);
        _host.RunFrames(31);

        Assert.Equal(["ended:Hit@30"], _log);
        Approx.Equal(0.5f, _node.LocalPosition.X);

        anim.Play("Open");
        _host.RunSeconds(1f);
        Assert.Equal(1, ends);
        Approx.Equal(new Vector3(1.25f), _node.LocalScale);
    }

    [Fact]
    public void A_trigger_named_after_a_state_plays_it_and_transitions_follow_parameters()
    {
        var anim = Make();
        anim.AddTransition("*", "Walking", a => a.GetBool("walk"));
        anim.AddTransition("Walking", "Idle", a => a.GetFloat("speed") < 0.1f && !a.GetBool("walk"));

        // No transition asks for this trigger, so the state changes at once, without a step.
        anim.SetTrigger("Hit");
        Assert.Equal("Hit", anim.CurrentState);
        anim.SetBool("walk", true);
        _host.Step();
        Assert.Equal("Walking", anim.CurrentState);
        anim.SetBool("walk", false);
        // With walk off, only the speed still holds back the way to Idle, which needs both
        // conditions.
        anim.SetFloat("speed", 1f);
        _host.Step();
        Assert.Equal("Walking", anim.CurrentState);
        anim.SetFloat("speed", 0f);
        _host.Step();

        Assert.Equal("Idle", anim.CurrentState);
        // A parameter that was never set reads as 0.
        Assert.Equal(1, anim.GetInteger("missing") + 1);
    }

    [Fact]
    public void A_trigger_waits_for_a_transition_that_needs_it()
    {
        var anim = Make();
        anim.AddTransition("Idle", "Hit", a => a.GetTrigger("Hit"));

        // Now a transition from Idle uses the trigger, so SetTrigger changes nothing until the
        // next step, which takes the transition and uses the trigger up.
        anim.SetTrigger("Hit");
        Assert.Equal("Idle", anim.CurrentState);
        _host.Step();

        Assert.Equal("Hit", anim.CurrentState);
        Assert.False(anim.GetTrigger("Hit"));
    }

    [Fact]
    public void A_disabled_animator_stands_still()
    {
        var anim = Make();
        _host.RunFrames(6);
        var pose = _node.LocalPosition;

        anim.Enabled = false;
        // These 30 frames must not count: 6 + 6 enabled frames give 0.2, where counting them all
        // would give 0.7.
        _host.RunFrames(30);
        Assert.Equal(pose, _node.LocalPosition);
        anim.Enabled = true;
        _host.RunFrames(6);

        Approx.Equal(0.2f, _node.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing()
    {
        var anim = Make();

        anim.Play("Dance");

        Assert.Equal("Idle", anim.CurrentState);
        Assert.Contains(_world.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("Dance"));
    }
}
