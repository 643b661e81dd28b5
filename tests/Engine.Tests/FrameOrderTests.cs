using System.Numerics;

namespace Curbside.Engine.Tests;

public class FrameOrderTests
{
    private readonly World _world = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Builds another host on each read. Tests may still read it repeatedly, because the frame
    /// count and the scene live in the shared world, not in the host.
    /// </summary>
    private HeadlessHost Host => new(_world);

    /// <summary>
    /// The work is queued in an order unlike the expected one, with the destroy before the post, so
    /// the log reflects the phases of the frame and not the order of the requests.
    /// </summary>
    [Fact]
    public void One_frame_runs_input_posted_calls_starts_updates_calls_routines_tweens_end_of_frame_then_destroys()
    {
        var host = Host;
        var canvas = _world.CreateNode("canvas");
        canvas.AddComponent<Canvas>();
        var buttonNode = _world.CreateNode("button", canvas);
        buttonNode.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        buttonNode.AddComponent<Image>();
        buttonNode.AddComponent<Button>().Clicked += () => _log.Add($"click@{_world.Time.FrameCount}");
        // The point has to fall inside the 200 by 200 button. The press is taken in frame 1 and
        // the release in frame 2, which gives "click@2" ahead of the other entries.
        _world.Input.QueueTap(new Vector2(270, 480));
        host.Step(); // the press; the release comes in the next frame

        // Added after frame 1 has run, so the actor's start falls in frame 2 together with the
        // rest of the queued work.
        var actor = _world.CreateNode("actor").AddComponent(new Recorder(_log, "actor") { WithFrame = true });
        actor.StartRoutine(Steps.After(null, () => actor.Note("routine")));
        actor.StartRoutine(Steps.After(Wait.EndOfFrame, () => actor.Note("endOfFrame")));
        actor.Invoke(0f, () => actor.Note("delayedCall"));
        // With a duration of 0 the tween completes in the next frame's tween phase, not inside
        // this call.
        _world.Tweens.Float(null, 0f, 1f, 0f, _ => { }).OnComplete(() => actor.Note("tweenComplete"));
        // Destruction is deferred: the actor still starts, updates and runs its routines in frame
        // 2, and is disabled and destroyed at the very end of it.
        _world.Destroy(actor.Node);
        var poster = new Thread(() => _world.Post(() => actor.Note("posted")));
        poster.Start();
        // Joining guarantees that the post is in the queue before the frame is stepped; otherwise
        // "actor.posted@2" would depend on thread timing.
        poster.Join();
        // Drops the created and enabled entries, which were written as soon as the actor was
        // added.
        _log.Clear();

        host.Step();

        Assert.Equal(
            ["click@2", "actor.posted@2", "actor.started@2", "actor.update@2", "actor.delayedCall@2", "actor.routine@2",
             "actor.tweenComplete@2", "actor.endOfFrame@2", "actor.disabled@2", "actor.destroyed@2"],
            _log);
    }

    /// <summary>
    /// Creation and enabling happen inside AddComponent, hence frame 0. The start waits for the
    /// first step and is not repeated in the second.
    /// </summary>
    [Fact]
    public void A_component_is_created_and_enabled_when_added_and_starts_before_its_first_update()
    {
        var node = _world.CreateNode("n");
        node.AddComponent(new Recorder(_log, "a") { WithFrame = true });
        Assert.Equal(["a.created@0", "a.enabled@0"], _log);

        Host.RunFrames(2);

        Assert.Equal(["a.created@0", "a.enabled@0", "a.started@1", "a.update@1", "a.update@2"], _log);
    }

    /// <summary>
    /// The late component is created and enabled at once, in the middle of frame 1's updates, but
    /// that frame's starts have already run. It therefore starts in frame 2, where starts precede
    /// updates, so "late.started@2" comes before "first.update@2".
    /// </summary>
    [Fact]
    public void A_component_enabled_during_updates_starts_and_updates_from_the_next_frame()
    {
        var late = new Recorder(_log, "late") { WithFrame = true };
        var lateNode = _world.CreateNode("late");
        lateNode.SetActive(false);
        lateNode.AddComponent(late);
        var first = _world.CreateNode("first").AddComponent(new Recorder(_log, "first") { WithFrame = true });
        first.OnUpdateAction = r =>
        {
            // Limits the activation to frame 1, as this action runs again in frame 2.
            if (r.World.Time.FrameCount == 1)
            {
                lateNode.SetActive(true);
            }
        };

        Host.RunFrames(2);

        Assert.Equal(
            ["first.created@0", "first.enabled@0", "first.started@1", "first.update@1", "late.created@1",
             "late.enabled@1", "late.started@2", "first.update@2", "late.update@2"],
            _log);
    }

    /// <summary>
    /// The child is inactive through its parent, so adding the component and stepping a frame log
    /// nothing. The first activation creates and enables it; the later off and on produce just
    /// disabled and enabled. The start still waits for the next step.
    /// </summary>
    [Fact]
    public void Components_on_an_inactive_node_are_created_only_when_it_is_first_activated()
    {
        var parent = _world.CreateNode("parent");
        parent.SetActive(false);
        var child = _world.CreateNode("child", parent);
        child.AddComponent(new Recorder(_log, "c"));
        Host.Step();
        Assert.Empty(_log);

        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        Host.Step();

        Assert.Equal(["c.created", "c.enabled", "c.disabled", "c.enabled", "c.started", "c.update"], _log);
    }

    /// <summary>
    /// Resets run while the tree is being built or just after, and creation follows once the whole
    /// tree is in place. The hidden component is reset like the others but gets no created or
    /// enabled entry, because its node is inactive when the tree goes live.
    /// </summary>
    [Fact]
    public void Building_a_template_resets_every_component_before_the_tree_goes_live()
    {
        var inner = new DelegateTemplate("wheel", root => root.AddComponent(new Recorder(_log, "inner")));
        var outer = new DelegateTemplate("car", root =>
        {
            root.AddComponent(new Recorder(_log, "root"));
            _world.CreateNode("child", root).AddComponent(new Recorder(_log, "child"));
            var hidden = _world.CreateNode("hidden", root);
            hidden.SetActive(false);
            hidden.AddComponent(new Recorder(_log, "hidden"));
            // A nested template resets its own components as soon as it is built, so "inner.reset"
            // comes first and is not repeated in the outer pass. Going live waits for the outer
            // tree, where inner follows its earlier siblings.
            _world.Instantiate(inner, root);
            Assert.Equal(["inner.reset"], _log); // nothing went live yet
        });

        var car = _world.Instantiate(outer);

        Assert.Equal(
            ["inner.reset", "root.reset", "child.reset", "hidden.reset", "root.created", "root.enabled",
             "child.created", "child.enabled", "inner.created", "inner.enabled"],
            _log);
        Assert.True(car.Find("wheel")!.ActiveInHierarchy);
        Assert.False(car.Find("hidden")!.ActiveInHierarchy);
    }

    /// <summary>
    /// During a reset the tree is not live yet, but a component search must treat nodes as if it
    /// were: the body is found, while the probe under the deactivated node is skipped.
    /// </summary>
    [Fact]
    public void Authoring_reset_finds_components_that_will_be_active_once_live()
    {
        Recorder? found = null;
        Recorder? hiddenFound = null;
        var template = new DelegateTemplate("car", root =>
        {
            var rec = root.AddComponent(new Recorder(_log, "root"));
            _world.CreateNode("body", root).AddComponent(new Recorder(_log, "body"));
            var hidden = _world.CreateNode("hidden", root);
            hidden.SetActive(false);
            hidden.AddComponent<Probe>();
            rec.OnResetAction = r =>
            {
                found = r.Node.Find("body")!.GetComponentInChildren<Recorder>();
                // Keeps the recorder merely as a marker that a probe was found. Null alone would
                // also result if the action had not run, so the check on found is what proves that
                // it did.
                hiddenFound = r.Node.GetComponentInChildren<Probe>() is null ? null : r;
            };
        });

        _world.Instantiate(template);

        Assert.Equal("body", found?.Id);
        Assert.Null(hiddenFound);
    }

    /// <summary>
    /// The builder's exception passes through Instantiate to the caller. The half-built root is
    /// removed from the world, and the recorder already added to it gets neither a reset nor a
    /// created call.
    /// </summary>
    [Fact]
    public void A_template_that_fails_to_build_leaves_nothing_behind()
    {
        var broken = new DelegateTemplate("broken", root =>
        {
            root.AddComponent(new Recorder(_log, "r"));
            throw new InvalidOperationException("bad part");
        });

        Assert.Throws<InvalidOperationException>(() => _world.Instantiate(broken));

        Assert.Empty(_world.Roots);
        Assert.Empty(_log);
    }

    /// <summary>
    /// Focus calls are delivered immediately, without a frame. A world starts out focused, so the
    /// first false is a change; the repeated false is not and sends nothing. The disabled component
    /// is left out.
    /// </summary>
    [Fact]
    public void Focus_changes_reach_every_live_component_once()
    {
        _world.CreateNode("a").AddComponent(new Recorder(_log, "a"));
        _world.CreateNode("b").AddComponent(new Recorder(_log, "b"));
        _world.CreateNode("off").AddComponent(new Recorder(_log, "off")).Enabled = false;
        _log.Clear();

        _world.SetFocus(false);
        _world.SetFocus(false);
        _world.SetFocus(true);

        Assert.Equal(["a.blur", "b.blur", "a.focus", "b.focus"], _log);
        Assert.True(_world.HasFocus);
    }

    /// <summary>
    /// The error is caught per hook call, so the good component still updates in both frames. The
    /// failing one is not switched off: it throws again in frame 2, giving two errors. The phase
    /// must be back at Idle afterwards.
    /// </summary>
    [Fact]
    public void A_throwing_hook_is_counted_and_the_frame_goes_on()
    {
        _world.CreateNode("bad").AddComponent(new Recorder(_log, "bad")).OnUpdateAction = _ => throw new InvalidOperationException("boom");
        _world.CreateNode("good").AddComponent(new Recorder(_log, "good"));
        _log.Clear();

        Host.RunFrames(2);

        Assert.Equal(2, _log.Count(e => e == "good.update"));
        Assert.Equal(2, _world.ErrorCount);
        Assert.Equal("boom", _world.LastError?.Message);
        Assert.Equal(FramePhase.Idle, _world.Phase);
    }

    [Fact]
    public void Calls_posted_from_many_threads_each_run_once_on_the_main_thread_in_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        var threads = new List<int>();
        // Parallel.For returns after the 400 posts are queued. It may run some of them on the
        // calling thread, and those must wait for the frame too, which the empty list confirms.
        // The lists need no lock because the calls run on the one thread that steps the host.
        Parallel.For(0, 400, i => _world.Post(() =>
        {
            ran.Add(i);
            threads.Add(Environment.CurrentManagedThreadId);
        }));
        Assert.Empty(ran);

        Host.Step();

        // Sorted before comparing, since the order in which the threads queue their calls is not
        // fixed.
        Assert.Equal(Enumerable.Range(0, 400), ran.Order());
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Assert.Equal(0, _world.PendingPosts);
    }

    /// <summary>
    /// Frame 1 runs the four calls queued beforehand. The exception in the second does not keep
    /// "last" from running, and the call posted by the third is held over, hence "again@2".
    /// </summary>
    [Fact]
    public void A_call_posted_while_the_queue_drains_waits_for_the_next_frame_and_a_throwing_one_is_logged()
    {
        void Again() => _log.Add($"again@{_world.Time.FrameCount}");
        _world.Post(() => _log.Add($"first@{_world.Time.FrameCount}"));
        _world.Post(() => throw new InvalidOperationException("bad reply"));
        _world.Post(() => _world.Post(Again));
        _world.Post(() => _log.Add($"last@{_world.Time.FrameCount}"));

        Host.RunFrames(2);

        Assert.Equal(["first@1", "last@1", "again@2"], _log);
        Assert.Equal(1, _world.ErrorCount);
        Assert.Contains(_world.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("bad reply"));
        Assert.Throws<ArgumentNullException>(() => _world.Post(null!));
    }

    /// <summary>
    /// Both recorders write to the same log, so any activity in the other world would show up in it
    /// while this one is stepped.
    /// </summary>
    [Fact]
    public void Two_worlds_in_one_process_do_not_share_frames_routines_or_tweens()
    {
        var other = new World();
        var mine = _world.CreateNode("mine").AddComponent(new Recorder(_log, "mine"));
        var theirs = other.CreateNode("theirs").AddComponent(new Recorder(_log, "theirs"));
        int myTicks = 0;
        int theirTicks = 0;
        mine.StartRoutine(Steps.Forever(() => myTicks++));
        theirs.StartRoutine(Steps.Forever(() => theirTicks++));
        var move = other.Tweens.Move(theirs.Node, new Vector3(1, 0, 0), 1f);
        _log.Clear();

        Host.RunFrames(3);

        Assert.Equal(["mine.started", "mine.update", "mine.update", "mine.update"], _log);
        // Starting a routine runs its first step at once: one tick from the start plus three
        // frames makes 4, while the world that is not stepped stays at 1.
        Assert.Equal(4, myTicks);
        Assert.Equal(1, theirTicks);
        Assert.Equal(0, other.Time.FrameCount);
        Assert.Equal(0f, move.Elapsed);
        Assert.Equal(1, other.Tweens.ActiveCount);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }
}
