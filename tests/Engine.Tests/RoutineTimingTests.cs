/*
 * Follows one routine through its first step, a one-frame wait and a timed wait, with the frame
 * number logged at each stage. The host steps between checks, so each log entry is tied to an
 * exact frame.
 */
using System.Collections;

namespace Curbside.Engine.Tests;

public class RoutineTimingTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Body(float seconds)
        {
            Log.Add($"start@{World.Time.FrameCount}");
            yield return null;
            Log.Add($"next@{World.Time.FrameCount}");
            // The time counts from the frame that reaches this yield, not from the routine's
            // start: begun in frame 2, a wait of 1 s ends in frame 62.
            yield return Wait.Seconds(seconds);
            Log.Add($"waited@{World.Time.FrameCount}");
        }
    }

    [Fact]
    public void First_step_runs_at_once_then_next_frame_then_after_the_wait()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var probe = world.CreateNode("p").AddComponent<Probe>();
        host.Step(); // frame 1
        probe.StartRoutine(probe.Body(1f));
        Assert.Equal(["start@1"], probe.Log);
        host.Step(); // frame 2: one-frame wait resumes
        Assert.Equal(["start@1", "next@2"], probe.Log);
        host.RunFrames(59); // frame 61 is 59 frames = 0.983 s after the wait began
        Assert.Equal(2, probe.Log.Count);
        host.Step(); // frame 62: exactly 1 s on
        Assert.Equal("waited@62", probe.Log[^1]);
    }
}
