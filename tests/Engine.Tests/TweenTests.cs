/*
 * Checks the timing, end values, callbacks and ownership of tweens and sequences by running a
 * World frame by frame without a window. The host advances 1/60 s per frame, so the tests turn
 * durations into frame counts: 0.5 s is 30 frames. Tweens started through World.Tweens run at
 * once, while the steps made by TweenRunner run only as part of the sequence they are added to.
 * Tests compare with Approx in the middle of a movement but mostly exactly at its end, because the
 * end value must be set as given and not left to rounding.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

public class TweenTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly Node _node;
    private readonly List<string> _log = new();

    public TweenTests()
    {
        _host = new HeadlessHost(_world);
        _node = _world.CreateNode("n");
        // One frame has already run when a test begins, so tests count frames from a stored Frame
        // value and not from zero.
        _host.Step();
    }

    private long Frame => _world.Time.FrameCount;

    /// <summary>
    /// Nothing may complete one frame early, and the five extra frames would reveal a second
    /// completion as another entry in the list. A duration of 0 still waits for the next frame
    /// instead of finishing inside the call to Move.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.3f, 18)]
    [InlineData(0f, 1)]
    public void A_tween_completes_once_in_the_first_frame_past_its_duration_on_its_end_value(float duration, int frames)
    {
        long start = Frame;
        var done = new List<long>();
        _world.Tweens.Move(_node, new Vector3(4, 0, 0), duration).OnComplete(() => done.Add(Frame));

        _host.RunFrames(frames - 1);
        Assert.Empty(done);
        _host.RunFrames(5);

        Assert.Equal([start + frames], done);
        Assert.Equal(new Vector3(4, 0, 0), _node.Position);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_played_during_updates_starts_from_zero_in_that_frame()
    {
        var rec = _world.CreateNode("r").AddComponent(new Recorder(_log, "r"));
        Tween? move = null;
        // The action runs in each update, and ??= makes sure that only the first one starts a
        // tween.
        rec.OnUpdateAction = r => move ??= r.World.Tweens.LocalMove(_node, new Vector3(0, 0, 6), 1f).SetEase(Ease.Linear);
        _host.Step();
        Assert.Equal(Vector3.Zero, _node.LocalPosition);

        _host.RunFrames(30);

        // At 6 units per second a frame is worth 0.1, so 30 frames give 3. Had the frame that
        // started the tween counted as well, this would be 3.1.
        Approx.Equal(new Vector3(0, 0, 3), _node.LocalPosition, 1e-3f);
        Assert.True(move!.IsActive);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        // The owner is null, so this tween belongs to no node; it reaches _node only through the
        // setter.
        var tween = _world.Tweens.Float(null, 0f, 1f, 1f, v => _node.LocalPosition = new Vector3(v, 0, 0));
        _host.RunFrames(30);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Half way, the curve gives 1 - 0.5 * 0.5 = 0.75, where a linear one would give 0.5.
        Approx.Equal(0.75f, _node.LocalPosition.X, 1e-3f);
    }

    /// <summary>
    /// The middle values follow from the curves: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and
    /// OutCubic at 0.5 is 1 - 0.125 = 0.875. Bounce, back and elastic are checked at one end only,
    /// where they must meet 0 or 1 exactly enough for a tween to start or finish cleanly.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    public void Eases_map_progress(Ease ease, float t, float expected) => Approx.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_never_completes()
    {
        bool completed = false;
        bool killed = false;
        var move = _world.Tweens.Move(_node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed = true);
        _host.RunFrames(30);

        move.Kill();
        var at = _node.Position;
        _host.RunSeconds(2f);
        // Complete after Kill must do nothing: the node stays at about 5, where it was after 30 of
        // 60 frames, and the completion callback stays silent.
        move.Complete();

        Assert.False(completed);
        Assert.True(killed);
        Assert.True(move.IsKilled);
        Assert.Equal(at, _node.Position);
        Approx.Equal(5f, at.X, 1e-3f);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_back_exactly_once()
    {
        int completions = 0;
        var scale = _world.Tweens.Scale(_node, 3f, 1f).SetDelay(0.5f).OnComplete(() => completions++);

        // Called while the delay is still running, so Complete has to skip the delay along with
        // the movement. The later calls find a finished tween and change nothing, which is why
        // IsKilled stays false.
        scale.Complete();
        scale.Complete();
        scale.Kill(complete: true);
        _host.RunSeconds(2f);

        Assert.Equal(new Vector3(3f), _node.LocalScale);
        Assert.Equal(1, completions);
        Assert.True(scale.IsComplete);
        Assert.False(scale.IsKilled);
    }

    [Fact]
    public void Kill_with_complete_finishes_every_tween_on_the_node()
    {
        int completions = 0;
        _world.Tweens.Move(_node, new Vector3(1, 0, 0), 1f).OnComplete(() => completions++);
        _world.Tweens.Rotate(_node, MathUtil.Euler(0, 90, 0), 1f).OnComplete(() => completions++);
        var other = _world.Tweens.Move(_world.CreateNode("other"), Vector3.One, 1f);

        // The result counts the tweens on this node only. With complete set they take their end
        // values and call back before the method returns, so no frame is needed before the checks.
        int count = _world.Tweens.Kill(_node, complete: true);

        Assert.Equal(2, count);
        Assert.Equal(2, completions);
        Assert.Equal(new Vector3(1, 0, 0), _node.Position);
        Approx.SameRotation(MathUtil.Euler(0, 90, 0), _node.Rotation);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void A_sequence_settles_steps_and_callbacks_in_order()
    {
        var seq = _world.Tweens.Sequence();
        seq.Append(TweenRunner.LocalMoveStep(_node, new Vector3(1, 0, 0), 0.5f).OnComplete(() => _log.Add($"first@{Frame}")));
        // Join starts together with the step appended before it and does not lengthen the
        // sequence, so it ends at 0.25 s, which is frame 15.
        seq.Join(TweenRunner.ScaleStep(_node, new Vector3(2f), 0.25f).OnComplete(() => _log.Add($"joined@{Frame}")));
        seq.AppendCallback(() =>
        {
            _log.Add($"callback@{Frame}");
            _node.LocalPosition = new Vector3(0, 5, 0); // the next step must start from here
        });
        seq.AppendInterval(0.5f);
        seq.Append(TweenRunner.LocalMoveStep(_node, new Vector3(0, 5, 2), 0.5f).SetEase(Ease.Linear).OnComplete(() => _log.Add($"last@{Frame}")));
        seq.OnComplete(() => _log.Add($"sequence@{Frame}"));
        long f = Frame;

        // The total is 0.5 + 0.5 + 0.5; the joined step and the callback add nothing.
        Assert.Equal(1.5f, seq.Duration, 4);
        // Frame 75 is 1.25 s, half way through the last step, which runs from 1.0 to 1.5 s. Z is 1
        // and Y is 5 only if that step took its start position when it began, after the callback
        // had moved the node.
        _host.RunFrames(75);
        Approx.Equal(new Vector3(0, 5, 1), _node.LocalPosition, 1e-3f);
        _host.RunSeconds(1f);

        // Within one frame the order counts too: the step ends before the callback behind it, and
        // the last step before the sequence as a whole.
        Assert.Equal([$"joined@{f + 15}", $"first@{f + 30}", $"callback@{f + 30}", $"last@{f + 90}", $"sequence@{f + 90}"], _log);
        Assert.Equal(new Vector3(0, 5, 2), _node.LocalPosition);
        Assert.Equal(new Vector3(2f), _node.LocalScale);
    }

    [Fact]
    public void A_frame_that_jumps_past_several_steps_still_settles_them_in_order()
    {
        var seq = _world.Tweens.Sequence();
        seq.Append(TweenRunner.LocalMoveStep(_node, new Vector3(1, 0, 0), 0.1f).OnComplete(() => _log.Add("a")));
        seq.AppendCallback(() => _log.Add("cb"));
        seq.Append(TweenRunner.LocalMoveStep(_node, new Vector3(2, 0, 0), 0.1f).OnComplete(() => _log.Add("b")));
        seq.OnComplete(() => _log.Add("seq"));

        // Steps the world directly, with a single frame of 1 s for a sequence only 0.2 s long, so
        // all its parts fall due in the same frame.
        _world.Step(1f);

        Assert.Equal(["a", "cb", "b", "seq"], _log);
        Assert.Equal(new Vector3(2, 0, 0), _node.LocalPosition);
    }

    [Fact]
    public void A_killed_sequence_never_completes_and_Complete_runs_every_remaining_step()
    {
        var killedSeq = _world.Tweens.Sequence();
        killedSeq.Append(TweenRunner.LocalMoveStep(_node, new Vector3(1, 0, 0), 1f));
        killedSeq.AppendCallback(() => _log.Add("killed:callback"));
        killedSeq.OnComplete(() => _log.Add("killed:complete"));
        var other = _world.CreateNode("other");
        var doneSeq = _world.Tweens.Sequence();
        doneSeq.Append(TweenRunner.LocalMoveStep(other, new Vector3(1, 0, 0), 1f));
        doneSeq.AppendCallback(() => _log.Add("done:callback"));
        doneSeq.Append(TweenRunner.ScaleStep(other, new Vector3(4f), 1f));
        doneSeq.OnComplete(() => _log.Add("done:complete"));
        _host.RunFrames(10);

        // Both sequences are 10 frames into their first step. Kill leaves the node part of the way
        // there, while Complete finishes the move, runs the callback and also plays the scale step
        // that had not begun. The three seconds afterwards show that nothing runs again.
        killedSeq.Kill();
        doneSeq.Complete();
        _host.RunSeconds(3f);

        Assert.Equal(["done:callback", "done:complete"], _log);
        Assert.Equal(new Vector3(1, 0, 0), other.LocalPosition);
        Assert.Equal(new Vector3(4f), other.LocalScale);
        Assert.True(_node.LocalPosition.X < 1f);
    }

    [Fact]
    public void Sequence_steps_are_strict_about_their_owner()
    {
        // A step has one owner. Once it is in a sequence it can be neither played alone nor added
        // to another sequence. A step with endless loops is refused as well, since whatever came
        // after it could never start.
        var step = TweenRunner.MoveStep(_node, Vector3.One, 1f);
        var seq = _world.Tweens.Sequence().Append(step);

        Assert.Throws<InvalidOperationException>(() => _world.Tweens.Play(step));
        Assert.Throws<ArgumentException>(() => _world.Tweens.Sequence().Append(step));
        Assert.Throws<ArgumentException>(() => seq.Append(TweenRunner.MoveStep(_node, Vector3.One, 1f).SetLoops(-1)));
    }

    [Fact]
    public void Loops_restart_or_go_back_and_forth_then_complete_once()
    {
        int restartDone = 0;
        int yoyoDone = 0;
        var other = _world.CreateNode("other");
        _world.Tweens.LocalMove(_node, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => restartDone++);
        _world.Tweens.LocalMove(other, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => yoyoDone++);

        _host.RunFrames(45); // 0.75 s: second loop of the first, way back of the second
        Approx.Equal(0.5f, _node.LocalPosition.X, 1e-3f);
        Approx.Equal(0.5f, other.LocalPosition.X, 1e-3f);
        // Now 60 frames, or 1 s: two loops of 0.5 s are over, while the tween with three loops
        // needs 1.5 s.
        _host.RunFrames(15);
        Assert.Equal(1, yoyoDone);
        Assert.Equal(0, restartDone);
        _host.RunSeconds(2f);

        Assert.Equal(1, restartDone);
        Assert.Equal(1, yoyoDone);
        Assert.Equal(new Vector3(1, 0, 0), _node.LocalPosition);
        // An even number of yoyo loops ends where it began, so the end value here is the start
        // position.
        Assert.Equal(Vector3.Zero, other.LocalPosition);
    }

    [Fact]
    public void A_looping_sequence_replays_its_steps_and_callbacks()
    {
        int callbacks = 0;
        var seq = _world.Tweens.Sequence();
        seq.Append(TweenRunner.LocalMoveStep(_node, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear));
        seq.AppendCallback(() => callbacks++);
        seq.SetLoops(-1);

        _host.RunFrames(15);
        Approx.Equal(0.5f, _node.LocalPosition.X, 1e-3f);
        // Frame 45 is the middle of the second pass. Reading 0.5 again shows that the replayed
        // step starts from 0 and not from where the first pass ended.
        _host.RunFrames(30);
        Approx.Equal(0.5f, _node.LocalPosition.X, 1e-3f);
        _host.RunFrames(60);

        // 105 frames at 30 per pass are three and a half passes, so the callback has run three
        // times.
        Assert.Equal(3, callbacks);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_node_dies_silently()
    {
        bool completed = false;
        var move = _world.Tweens.Move(_node, Vector3.One, 1f).OnComplete(() => completed = true);
        var target = _world.CreateNode("target");
        var seq = _world.Tweens.Sequence();
        seq.Append(TweenRunner.MoveStep(target, Vector3.One, 0.5f));
        seq.AppendCallback(() => _log.Add("after the gone step"));
        _host.Step();

        // The two nodes go by different routes, Destroy and DestroyImmediate. A tween on its own
        // is killed without calling back, but a sequence outlives a step whose node is gone and
        // still reaches its callback. Neither may raise an error in the world.
        _node.Destroy();
        _world.DestroyImmediate(target);
        _host.RunSeconds(2f);

        Assert.False(completed);
        Assert.True(move.IsKilled);
        Assert.Equal(["after the gone step"], _log);
        Assert.Equal(0, _world.ErrorCount);
    }

    [Fact]
    public void IsTweening_sees_own_tweens_and_running_sequence_steps()
    {
        var other = _world.CreateNode("other");
        var seq = _world.Tweens.Sequence();
        seq.AppendInterval(0.5f);
        seq.Append(TweenRunner.ScaleStep(other, new Vector3(2f), 0.5f));
        var move = _world.Tweens.Move(_node, Vector3.One, 0.5f);

        Assert.True(_world.Tweens.IsTweening(_node));
        // The scale step starts only after the 0.5 s interval, yet its node already counts as
        // tweening, because the sequence holding the step is running.
        Assert.True(_world.Tweens.IsTweening(other));
        _host.RunSeconds(0.5f);
        Assert.False(_world.Tweens.IsTweening(_node));
        Assert.True(_world.Tweens.IsTweening(other));
        _host.RunSeconds(0.5f);

        Assert.False(_world.Tweens.IsTweening(other));
        Assert.True(move.IsComplete);
    }

    [Fact]
    public void A_fade_tween_changes_alpha()
    {
        var group = _node.AddComponent<CanvasGroup>();
        _world.Tweens.Fade(_node, group, 0f, 0.5f).SetEase(Ease.Linear);
        _host.RunFrames(15);
        // Alpha starts at 1, so 15 of 30 linear frames bring it to 0.5.
        Approx.Equal(0.5f, group.Alpha, 1e-3f);
        _host.RunFrames(15);

        Assert.Equal(0f, group.Alpha);
    }
}
