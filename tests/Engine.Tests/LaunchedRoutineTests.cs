/*
 * Compares routines begun with Routines.Launch, which returns no handle, with those begun by
 * StartRoutine, and checks that reused bookkeeping carries nothing over from an earlier routine.
 * Routine bodies write labelled entries to _log, often with the frame number, and the tests step
 * the host and compare the sequences. Both ways of starting run the body at once up to its first
 * yield. The owner's node must be active, or the routine is refused.
 */
using System.Collections;

namespace Curbside.Engine.Tests;

/// <summary>Routines started without a handle, whose bookkeeping the runner uses again once they end.</summary>
public class LaunchedRoutineTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly Probe _owner;
    private readonly List<string> _log = new();

    public LaunchedRoutineTests()
    {
        _host = new HeadlessHost(_world);
        _owner = _world.CreateNode("owner").AddComponent<Probe>();
        // One frame runs first, so the owner has started and the tests begin at frame 1.
        _host.Step();
    }

    private long Frame => _world.Time.FrameCount;

    public static TheoryData<string> Bodies => new() { "frames", "seconds", "nested", "end of frame", "until" };

    /// <summary>
    /// Waits in the way that kind names and logs the frames around it. Each variant ends well
    /// within the 12 frames the test allows; the longest, 0.1 seconds, takes about 6.
    /// </summary>
    private IEnumerator Body(string kind, string label)
    {
        _log.Add($"{label}:1@{Frame}");
        switch (kind)
        {
            case "frames":
                yield return null;
                _log.Add($"{label}:2@{Frame}");
                yield return null;
                break;
            case "seconds":
                yield return Wait.Seconds(0.1f);
                break;
            case "nested":
                // Yielding another enumerator runs it to its end before this body goes on.
                yield return Inner(label);
                _log.Add($"{label}:2@{Frame}");
                yield return null;
                break;
            case "end of frame":
                yield return Wait.EndOfFrame;
                _log.Add($"{label}:2@{Frame}");
                yield return Wait.EndOfFrame;
                break;
            default:
                // Counted from the frame of the first step, so the wait is equally long whenever
                // the routine begins.
                long until = Frame + 3;
                yield return Wait.Until(() => Frame >= until);
                break;
        }
        _log.Add($"{label}:end@{Frame}");
    }

    private IEnumerator Inner(string label)
    {
        _log.Add($"{label}:inner@{Frame}");
        yield return null;
        _log.Add($"{label}:inner@{Frame}");
    }

    /// <summary>
    /// The started run serves as the reference. The two launched runs use the same body and label,
    /// so their logs may differ from it by a constant number of frames and nothing else.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_launched_routine_steps_in_the_same_frames_as_a_started_one(string kind)
    {
        _owner.StartRoutine(Body(kind, "x"));
        _host.RunFrames(12);
        var started = _log.ToList();
        _log.Clear();

        // Into room made ahead, then again on what the first one left behind.
        _world.Routines.Reserve(4);
        _world.Routines.Launch(_owner, Body(kind, "x"));
        _host.RunFrames(12);
        var first = _log.ToList();
        _log.Clear();
        _world.Routines.Launch(_owner, Body(kind, "x"));
        _host.RunFrames(12);

        Assert.Equal(Shift(started, first), first);
        Assert.Equal(Shift(started, _log), _log);
        Assert.Equal(0, _world.Routines.ActiveCount);
    }

    // The same steps, counted from the frame of the first one.
    private static List<string> Shift(List<string> reference, List<string> actual)
    {
        // Reads the frame number after the "@".
        static long At(string s) => long.Parse(s[(s.IndexOf('@') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        // With a reference of "x:1@1", "x:2@2" and a later run that begins at frame 13, the
        // difference is 12 and the result is "x:1@13", "x:2@14". Both lists need at least one
        // entry.
        long delta = At(actual[0]) - At(reference[0]);
        return reference.ConvertAll(s => $"{s[..(s.IndexOf('@') + 1)]}{At(s) + delta}");
    }

    [Fact]
    public void A_routine_launched_in_place_of_one_stopped_later_in_the_same_pass_waits_for_the_next_frame()
    {
        // The stopped routine comes later in this frame's pass, and the new one takes over its bookkeeping.
        var other = _world.CreateNode("other").AddComponent<Probe>();
        IEnumerator Stopper()
        {
            yield return null;
            // Deactivating the node stops the two routines of other, which this frame's pass has
            // not reached yet. That leaves two places for the two launches below.
            other.Node.SetActive(false);
            _world.Routines.Launch(_owner, Steps.Forever(() => _log.Add($"new@{Frame}")));
            _world.Routines.Launch(_owner, Steps.Around(_log, "short", Wait.EndOfFrame));
        }

        _world.Routines.Launch(_owner, Stopper());
        _world.Routines.Launch(other, Steps.Forever(() => _log.Add($"stopped@{Frame}")));
        _world.Routines.Launch(other, Steps.Forever());
        long f = Frame;
        _log.Clear();
        _host.RunFrames(2);

        // The launch itself writes "new" in frame f + 1. If the pass then stepped it in the place
        // of the stopped routine, that entry would appear twice. The short one still gets its end
        // of frame in the same frame.
        Assert.Equal([$"new@{f + 1}", "short:before", "short:after", $"new@{f + 2}"], _log);
    }

    /// <summary>
    /// The routine stops itself while the runner is in the middle of stepping it or testing its
    /// wait, then launches another at once. The yield or the false result that follows belongs to
    /// the stopped routine and must not affect the new one's wait.
    /// </summary>
    [Theory]
    [InlineData("in its step")]
    [InlineData("in its wait condition")]
    public void A_routine_stopped_from_inside_itself_hands_nothing_of_its_own_to_the_one_it_launches(string where)
    {
        long f = -1;
        void StopAndLaunch()
        {
            // Recorded here because the two cases need not reach this point in the same frame.
            f = Frame;
            _owner.StopAllRoutines();
            _world.Routines.Launch(_owner, Steps.After(Wait.Seconds(0.5f), () => _log.Add($"later@{Frame}")));
        }

        IEnumerator Body()
        {
            yield return null;
            if (where == "in its step")
            {
                StopAndLaunch();
                yield return null;
            }
            else
            {
                yield return Wait.Until(() =>
                {
                    StopAndLaunch();
                    return false;
                });
            }
            _log.Add("never");
        }

        _world.Routines.Launch(_owner, Body());
        _host.RunFrames(40);

        // 0.5 seconds is 30 frames. An earlier frame would mean the new routine had lost its own
        // wait, and "never" would mean the stopped body had been resumed.
        Assert.Equal([$"later@{f + 30}"], _log);
        Assert.Equal(0, _world.Routines.ActiveCount);
    }

    /// <summary>
    /// The handle belongs to a routine that ran to its end. Three more routines finish after it,
    /// and the handle must go on describing its own: done, and not stopped.
    /// </summary>
    [Fact]
    public void A_handle_stays_done_while_launched_routines_come_and_go()
    {
        var handle = _owner.StartRoutine(Steps.Around(_log, "held", null));
        _host.Step();
        for (int i = 0; i < 3; i++)
        {
            _world.Routines.Launch(_owner, Steps.Around(_log, $"l{i}", null));
            _host.Step();
        }

        Assert.True(handle.IsDone);
        Assert.False(handle.WasStopped);
        Assert.Equal(["held:before", "held:after", "l0:before", "l0:after", "l1:before", "l1:after", "l2:before", "l2:after"], _log);
    }

    [Fact]
    public void Launched_routines_stop_with_their_owner_and_later_ones_run_normally()
    {
        int ticks = 0;
        _world.Routines.Launch(_owner, Steps.Forever(() => ticks++));
        _host.Step();
        _owner.Node.SetActive(false);
        // The owner is inactive, so not even the first step runs; the launch logs a warning
        // instead of throwing.
        _world.Routines.Launch(_owner, Steps.Around(_log, "refused", null));
        _host.RunFrames(2);
        // One tick from the launch and one from the step; none after the node was deactivated.
        Assert.Equal(2, ticks);
        Assert.Empty(_log);
        Assert.Contains(_world.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("Routine not started", StringComparison.Ordinal));

        // Reactivating the node does not revive the stopped routine, so ticks is still 2 at the
        // end.
        _owner.Node.SetActive(true);
        _world.Routines.Launch(_owner, Steps.Around(_log, "again", null));
        _host.Step();

        Assert.Equal(["again:before", "again:after"], _log);
        Assert.Equal(2, ticks);
        Assert.Equal(0, _world.Routines.ActiveCount);
    }

    [Fact]
    public void A_throwing_launched_routine_is_reported_and_its_place_is_used_cleanly()
    {
        IEnumerator Bad()
        {
            _log.Add("bad");
            yield return null;
            // Thrown in the frame after the launch, inside the runner's pass. The world counts the
            // error and the step returns normally, leaving the next launch to run its full course.
            throw new InvalidOperationException("bad step");
        }

        _world.Routines.Launch(_owner, Bad());
        _host.Step();
        _world.Routines.Launch(_owner, Steps.Around(_log, "next", null));
        _host.Step();

        Assert.Equal(1, _world.ErrorCount);
        Assert.Equal(["bad", "next:before", "next:after"], _log);
        Assert.Equal(0, _world.Routines.ActiveCount);
    }
}
