/*
 * Pins down when and in which order the world tears down nodes and components. Destroy only
 * queues; the end of the next Step cancels the routines, delayed calls and tweens, then runs the
 * disabled hooks, then the destroyed ones, children before parents. Recorder components write
 * their hooks into the shared _log, and tests clear it after the setup so that only later entries
 * count. Several tests also act from inside the hooks to check that teardown copes with it.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

public class DestroyTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly List<string> _log = new();

    public DestroyTests() => _host = new HeadlessHost(_world);

    [Fact]
    public void A_destroyed_node_lives_to_the_end_of_the_frame_and_then_is_gone()
    {
        var killer = _world.CreateNode("killer").AddComponent(new Recorder(_log, "killer"));
        var victim = _world.CreateNode("victim").AddComponent(new Recorder(_log, "victim"));
        // The killer updates first, so the expected victim.update shows that a node destroyed in
        // mid-frame still gets its own update.
        killer.OnUpdateAction = _ => _world.Destroy(victim.Node);
        _log.Clear();

        _host.Step();

        Assert.Equal(
            ["killer.started", "victim.started", "killer.update", "victim.update", "victim.disabled", "victim.destroyed"],
            _log);
        Assert.True(victim.Node.IsDestroyed);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim.Node, _world.Roots);
        Assert.Null(_world.FindNode("victim"));
    }

    /// <summary>
    /// The hooks mirror what the component went through: one already disabled is not disabled
    /// again, and one whose node was inactive from before it was added was never created, so it
    /// hears nothing.
    /// </summary>
    [Theory]
    [InlineData("live", new[] { "c.disabled", "c.destroyed" })]
    [InlineData("disabled", new[] { "c.destroyed" })]
    [InlineData("never activated", new string[0])]
    public void Destroying_runs_disabled_only_for_live_components_and_destroyed_only_for_created_ones(string state, string[] expected)
    {
        var node = _world.CreateNode("n");
        if (state == "never activated")
        {
            node.SetActive(false);
        }
        var rec = node.AddComponent(new Recorder(_log, "c"));
        if (state == "disabled")
        {
            rec.Enabled = false;
        }
        // Drops the disabled entry that switching the component off has just logged, so only hooks
        // run by the destroy remain.
        _log.Clear();

        node.Destroy();
        _host.Step();

        Assert.Equal(expected, _log.Where(e => e.EndsWith("disabled") || e.EndsWith("destroyed")));
    }

    [Fact]
    public void Routines_delayed_calls_and_tweens_of_a_destroyed_node_are_cancelled_before_any_of_its_hooks()
    {
        var rec = _world.CreateNode("car").AddComponent(new Recorder(_log, "car"));
        var child = _world.CreateNode("wheel", rec.Node).AddComponent(new Recorder(_log, "wheel"));
        var routine = child.StartRoutine(Steps.Forever());
        // The call is due after 0.5 seconds and the tween after 1, so the 2 seconds run below
        // would show either one surviving.
        var call = rec.Invoke(0.5f, () => _log.Add("call fired"));
        bool completed = false;
        var move = _world.Tweens.Move(child.Node, new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        var seen = new List<string>();
        // Captures the state at the moment a hook runs; checking after the step could not tell
        // whether the cancelling came before or after the hooks.
        void Look(Recorder r) => seen.Add($"{r.Id}: routine {routine.IsDone}, call {call.IsCancelled}, tween {move.IsKilled}");
        rec.OnDisabledAction = Look;
        child.OnDisabledAction = Look;
        // Destroying a node again from its own destroyed hook must neither repeat the hooks nor
        // raise an error, hence the ErrorCount check at the end.
        rec.OnDestroyedAction = r => r.Node.Destroy();
        _host.Step();

        _world.Destroy(rec.Node);
        _host.RunSeconds(2f);

        // The wheel's hook runs first and already finds the car's call cancelled, so the whole
        // subtree is cancelled before its first hook.
        Assert.Equal(["wheel: routine True, call True, tween True", "car: routine True, call True, tween True"], seen);
        Assert.False(completed);
        Assert.DoesNotContain("call fired", _log);
        Assert.Equal(
            ["wheel.disabled", "car.disabled", "wheel.destroyed", "car.destroyed"],
            _log.Where(e => e.EndsWith("disabled") || e.EndsWith("destroyed")));
        Assert.Equal(0, _world.ErrorCount);
    }

    [Fact]
    public void A_dying_component_cannot_schedule_new_work_from_its_hooks()
    {
        bool ran = false;
        var rec = _world.CreateNode("n").AddComponent(new Recorder(_log, "n"));
        Routine? late = null;
        DelayedCall? lateCall = null;
        // Both requests still return an object rather than null, but one that is already done or
        // cancelled. The three frames run below would give the work time to start.
        rec.OnDisabledAction = r =>
        {
            late = r.StartRoutine(Steps.After(null, () => ran = true));
            lateCall = r.Invoke(0f, () => ran = true);
        };

        rec.Node.Destroy();
        _host.RunFrames(3);

        Assert.False(ran);
        Assert.True(late!.IsDone);
        Assert.True(lateCall!.IsCancelled);
    }

    [Fact]
    public void Destroys_queued_by_destroy_hooks_run_in_the_same_frame()
    {
        var first = _world.CreateNode("first").AddComponent(new Recorder(_log, "first"));
        var second = _world.CreateNode("second").AddComponent(new Recorder(_log, "second"));
        first.OnDestroyedAction = _ => second.Node.Destroy();
        _log.Clear();

        first.Node.Destroy();
        // The second request for the same node is harmless: its destroyed hook is counted once.
        first.Node.Destroy();
        // One step suffices for both nodes, as the queue is worked through until requests added by
        // hooks are done too.
        _host.Step();

        Assert.True(second.Node.IsDestroyed);
        Assert.Equal(1, _log.Count(e => e == "first.destroyed"));
        Assert.Empty(_world.Roots);
    }

    [Fact]
    public void Destroying_one_component_keeps_the_node_and_its_other_components()
    {
        var node = _world.CreateNode("n");
        var gone = node.AddComponent(new Recorder(_log, "gone"));
        var stays = node.AddComponent(new Recorder(_log, "stays"));
        var routine = gone.StartRoutine(Steps.Forever());
        _log.Clear();

        gone.DestroySelf();
        // The component is still attached here, since the removal waits for the end of the frame.
        Assert.NotNull(node.GetComponent<Recorder>());
        _host.Step();

        Assert.Contains("gone.destroyed", _log);
        Assert.True(routine.IsDone);
        Assert.Same(stays, node.GetComponent<Recorder>());
        Assert.False(node.IsDestroyed);
        Assert.Single(node.Components);
    }

    [Fact]
    public void A_routine_waiting_on_one_of_a_destroyed_node_goes_on_in_the_next_frame()
    {
        var doomed = _world.CreateNode("doomed").AddComponent<Probe>();
        var watcher = _world.CreateNode("watcher").AddComponent<Probe>();
        var work = doomed.StartRoutine(Steps.Forever());
        // -1 stands for not resumed yet, as no frame carries that number.
        long resumed = -1;
        watcher.StartRoutine(Steps.After(work, () => resumed = _world.Time.FrameCount));

        doomed.Node.Destroy();
        // The node dies at the end of this frame, after the watcher's routine had its turn, so the
        // watcher can go on in the next frame at the earliest.
        _host.Step();
        long destroyedAt = _world.Time.FrameCount;
        Assert.Equal(-1, resumed);
        _host.Step();

        Assert.Equal(destroyedAt + 1, resumed);
    }
}
