/*
 * Checks when routines and delayed calls run, stop and report their state, counted in frames at 60
 * a second. The constructor makes a live owner component and steps one frame, so tests start
 * between frames with the owner already running. StartRoutine runs a body up to its first yield
 * before it returns; the later steps run as the host steps frames. Tests record what happened in
 * the shared log or as frame numbers, then compare these with the routine's handle and the world's
 * counts of errors, active routines and pending calls.
 */
using System.Collections;

namespace Curbside.Engine.Tests;

public class RoutineTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly Probe _owner;
    private readonly List<string> _log = new();

    public RoutineTests()
    {
        _host = new HeadlessHost(_world);
        _owner = _world.CreateNode("owner").AddComponent<Probe>();
        _host.Step();
    }

    private long Frame => _world.Time.FrameCount;

    /// <summary>
    /// The last column is the number of frames between the yield and the resume. At 60 frames a
    /// second 0.3 s is 18 frames. Zero seconds still costs one frame, the end of frame is reached
    /// within the same frame, and an object that is no kind of wait, such as 5, acts like null.
    /// </summary>
    public static TheoryData<string, object?, int> Waits => new()
    {
        { "one frame", null, 1 },
        { "zero seconds", Wait.Seconds(0f), 1 },
        { "half a second", Wait.Seconds(0.5f), 30 },
        { "one second", Wait.Seconds(1f), 60 },
        { "three tenths", Wait.Seconds(0.3f), 18 },
        { "end of frame", Wait.EndOfFrame, 0 },
        { "any other value", 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_started_in_an_update_resumes_in_the_first_frame_that_is_due(string what, object? yielded, int frames)
    {
        long resumedAt = -1;
        long startedAt = -1;
        var starter = _world.CreateNode("starter").AddComponent(new Recorder(_log, "s"));
        starter.OnUpdateAction = r =>
        {
            // The update hook runs in each frame, so this guard starts the routine only once and
            // keeps startedAt at that first frame.
            if (startedAt < 0)
            {
                startedAt = Frame;
                r.StartRoutine(Steps.After(yielded, () => resumedAt = Frame));
            }
        };

        // One frame to start the routine and then the length of the wait.
        _host.RunFrames(frames + 1);

        Assert.True(startedAt > 0, what);
        Assert.Equal(startedAt + frames, resumedAt);
        // Checks the other side, that the wait does not end a frame early. Waits of 0 or 1 frame
        // are left out because they have no whole frame before the due one.
        if (frames > 1)
        {
            _world.Routines.StartUnowned(Steps.Around(_log, "check", yielded));
            _host.RunFrames(frames - 1);
            Assert.DoesNotContain("check:after", _log);
        }
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_the_rest_in_later_frames()
    {
        // Steps.Around logs "before", yields the given value and logs "after", so the log shows
        // where the routine is paused.
        var routine = _owner.StartRoutine(Steps.Around(_log, "r", null));

        Assert.Equal(["r:before"], _log);
        Assert.False(routine.IsDone);
        _host.Step();
        Assert.Equal(["r:before", "r:after"], _log);
        Assert.True(routine.IsDone);
        Assert.False(routine.WasStopped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_that_reserves_room_for_many_routines_leaves_the_other_due_routines_running(bool atEndOfFrame)
    {
        object? wait = atEndOfFrame ? Wait.EndOfFrame : null;
        IEnumerator Reserving()
        {
            yield return wait;
            // Asks for room while the due routines are being resumed. "other" is due in the same
            // pass, after this one, and must still get its turn although the storage behind the
            // pass may have been enlarged.
            _world.Routines.Reserve(500);
            _log.Add("reserved");
        }
        _owner.StartRoutine(Reserving());
        _owner.StartRoutine(Steps.Around(_log, "other", wait));

        _host.Step();

        Assert.Equal(["other:before", "reserved", "other:after"], _log);
    }

    [Fact]
    public void A_one_second_wait_at_sixty_frames_a_second_resumes_exactly_sixty_frames_later()
    {
        long start = Frame;
        long resumed = -1;
        _owner.StartRoutine(Steps.After(Wait.Seconds(1f), () => resumed = Frame));

        // After 59 frames about 0.983 s has passed, which is not enough. Adding up sixty frame
        // times must not fall short of 1 s through rounding, or the resume would slip to frame 61.
        _host.RunFrames(59);
        Assert.Equal(-1, resumed);
        _host.Step();

        Assert.Equal(start + 60, resumed);
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_in_the_frame_it_ends_right_after_it()
    {
        IEnumerator Inner()
        {
            _log.Add($"inner:start@{Frame}");
            yield return Wait.Seconds(0.1f);
            _log.Add($"inner:end@{Frame}");
        }

        IEnumerator Outer()
        {
            var inner = _owner.StartRoutine(Inner());
            yield return inner;
            _log.Add($"outer:resumed@{Frame}");
        }

        long f = Frame;
        _owner.StartRoutine(Outer());
        // The inner wait of 0.1 s ends 6 frames on. Running 8 leaves room for a late outer routine
        // to show itself by a higher frame number.
        _host.RunFrames(8);

        Assert.Equal([$"inner:start@{f}", $"inner:end@{f + 6}", $"outer:resumed@{f + 6}"], _log);
    }

    [Fact]
    public void A_yielded_enumerator_runs_inline_as_part_of_the_same_routine()
    {
        IEnumerator Outer()
        {
            _log.Add("outer:1");
            // Yielding a bare enumerator, not a started routine, runs its first step within the
            // same StartRoutine call. When it ends, the outer body goes on in the same frame, so
            // nesting adds no frame of its own.
            yield return Steps.Around(_log, "nested", null);
            _log.Add($"outer:2@{Frame}");
        }

        long f = Frame;
        var routine = _owner.StartRoutine(Outer());
        Assert.Equal(["outer:1", "nested:before"], _log);
        _host.Step();

        Assert.Equal(["outer:1", "nested:before", "nested:after", $"outer:2@{f + 1}"], _log);
        Assert.True(routine.IsDone);
        Assert.Equal(0, _world.Routines.ActiveCount);
    }

    [Fact]
    public void A_routine_waiting_on_a_stopped_routine_goes_on_in_the_next_frame()
    {
        var inner = _owner.StartRoutine(Steps.Forever());
        long resumed = -1;
        _owner.StartRoutine(Steps.After(inner, () => resumed = Frame));

        long stoppedAt = Frame;
        // Stopping marks the inner routine as done at once but does not run the waiting one inside
        // this call; that one goes on in the next frame, so a waiter is not left hanging.
        inner.Stop();
        Assert.Equal(-1, resumed);
        _host.Step();

        Assert.True(inner.WasStopped);
        Assert.Equal(stoppedAt + 1, resumed);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_where_the_condition_holds()
    {
        bool open = false;
        long resumed = -1;
        _owner.StartRoutine(Steps.After(Wait.Until(() => open), () => resumed = Frame));
        _host.RunFrames(3);
        Assert.Equal(-1, resumed);

        // Set between frames, so the condition is first seen as true in the next step, and the
        // resume belongs to that same frame.
        open = true;
        _host.Step();

        Assert.Equal(Frame, resumed);
    }

    [Fact]
    public void Deactivating_the_node_stops_its_routines_for_good()
    {
        int ticks = 0;
        var routine = _owner.StartRoutine(Steps.Forever(() => ticks++));
        _host.Step();
        // One tick when the routine starts and one in the frame just run. The count must still be
        // 2 at the end, since activating the node again does not bring a stopped routine back.
        Assert.Equal(2, ticks);

        _owner.Node.SetActive(false);
        Assert.True(routine.IsDone);
        Assert.True(routine.WasStopped);
        _owner.Node.SetActive(true);
        _host.RunFrames(3);

        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Disabling_the_component_stops_its_routines_before_its_disabled_hook()
    {
        var rec = _world.CreateNode("r").AddComponent(new Recorder(_log, "r"));
        var routine = rec.StartRoutine(Steps.Forever());
        bool doneInHook = false;
        // Reads the handle from inside the hook, which fails if routines are stopped only after
        // the hook has run.
        rec.OnDisabledAction = _ => doneInHook = routine.IsDone;

        rec.Enabled = false;

        Assert.True(doneInHook);
    }

    [Theory]
    [InlineData("inactive node")]
    [InlineData("disabled component")]
    [InlineData("destroyed")]
    public void A_routine_on_a_component_that_is_not_live_does_not_start(string state)
    {
        var probe = _world.CreateNode("p").AddComponent<Probe>();
        switch (state)
        {
            case "inactive node":
                probe.Node.SetActive(false);
                break;
            case "disabled component":
                probe.Enabled = false;
                break;
            default:
                _world.DestroyImmediate(probe.Node);
                break;
        }

        // A refused start still returns a handle, already done and marked as stopped, so callers
        // need no null check. The body is not entered at all, which is why even "r:before" is
        // missing from the log.
        var routine = probe.StartRoutine(Steps.Around(_log, "r", null));
        _host.Step();

        Assert.Empty(_log);
        Assert.True(routine.IsDone);
        Assert.True(routine.WasStopped);
        Assert.Equal(0, _world.Routines.ActiveCount);
    }

    [Fact]
    public void A_routine_started_while_being_created_runs()
    {
        var node = _world.CreateNode("n");
        // The created hook runs before the enabled one, yet a routine may already start there. Its
        // first step runs inside the hook, and its second comes after the component's first
        // update.
        var rec = new Recorder(_log, "r") { OnCreatedAction = r => r.StartRoutine(Steps.Around(_log, "fromCreated", null)) };
        node.AddComponent(rec);
        _host.Step();

        Assert.Equal(["r.created", "fromCreated:before", "r.enabled", "r.started", "r.update", "fromCreated:after"], _log);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_node_and_ends_stops_cleanly()
    {
        IEnumerator Body()
        {
            yield return null;
            // Stops the routine from within its own step, while its body is still executing. The
            // body then ends by itself, and the two endings together must not raise an error or
            // leave the routine counted as active.
            _owner.Node.SetActive(false);
        }

        var routine = _owner.StartRoutine(Body());
        _host.RunFrames(2);

        Assert.True(routine.IsDone);
        Assert.Equal(0, _world.ErrorCount);
        Assert.Equal(0, _world.Routines.ActiveCount);
    }

    [Fact]
    public void A_throwing_routine_stops_and_is_counted_while_others_go_on()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        int ticks = 0;
        var bad = _owner.StartRoutine(Bad());
        _owner.StartRoutine(Steps.Forever(() => ticks++));
        // The exception does not come out of RunFrames; it adds one to ErrorCount. The other
        // routine ticks once at its start and once in each of the two frames, which makes 3.
        _host.RunFrames(2);

        Assert.True(bad.WasStopped);
        Assert.Equal(1, _world.ErrorCount);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_delayed_call_fires_once_in_the_first_frame_past_its_delay()
    {
        long start = Frame;
        var fired = new List<long>();
        var call = _owner.Invoke(1f, () => fired.Add(Frame));

        _host.RunFrames(59);
        Assert.Empty(fired);
        // Runs past the due frame, so a call that repeated would add more entries to the list.
        _host.RunFrames(5);

        Assert.Equal([start + 60], fired);
        Assert.True(call.IsDone);
        Assert.False(call.IsCancelled);
    }

    [Fact]
    public void A_delayed_call_of_zero_seconds_fires_in_the_next_frame_not_the_current_one()
    {
        var fired = new List<long>();
        var rec = _world.CreateNode("r").AddComponent(new Recorder(_log, "r"));
        rec.OnUpdateAction = r =>
        {
            // The log holds exactly one update entry only during the first update, so the call is
            // set once, from inside a running frame.
            if (fired.Count == 0 && _log.Count(e => e == "r.update") == 1)
            {
                r.Invoke(0f, () => fired.Add(Frame));
            }
        };
        _host.Step();
        long set = Frame;
        Assert.Empty(fired);

        _host.Step();

        Assert.Equal([set + 1], fired);
    }

    [Fact]
    public void A_cancelled_delayed_call_never_fires()
    {
        bool fired = false;
        var call = _owner.Invoke(0.1f, () => fired = true);
        call.Cancel();
        // Ten times the delay, so a call that was still pending would have fired by now.
        _host.RunSeconds(1f);

        Assert.False(fired);
        Assert.True(call.IsCancelled);
        Assert.Equal(0, _world.Routines.PendingCalls);
    }
}
