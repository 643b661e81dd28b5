/*
 * Follows a time request from its first attempt to a set clock, with a scripted server, a movable
 * device clock and switchable reachability, all held by ClockWorld. A usable answer sets the
 * manager's clock as trusted; a series that ends without one, or an early fall-back, sets it from
 * the device as untrusted. Successes and Trace each grow by one whenever the clock is set, so a
 * fall-back followed by a reply gives two. Asked counts what reached the server, which can be
 * fewer than the attempts made. Time passes only as the tests run frames, 60 to the second.
 */
using Curbside.Game.Foundation;
using Curbside.Game.LiveOps;
using Curbside.Platform.Time;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>The series of attempts: a second apart, at most eleven, then the device clock; and what comes after.</summary>
public sealed class TimeRequestTests
{
    private static readonly DateTime NetworkTime = new(2026, 7, 4, 10, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// The difference counts in either direction. The default leaves about a second for frames run
    /// between setting the clock and reading it.
    /// </summary>
    private static void AssertNear(DateTime expected, DateTime actual, double seconds = 1.1) =>
        Assert.True(Math.Abs((actual - expected).TotalSeconds) <= seconds, $"{actual:O} is not within {seconds} s of {expected:O}");

    [Fact]
    public void Eleven_failed_attempts_a_second_apart_then_the_device_clock_untrusted()
    {
        using var clock = new ClockWorld();
        clock.Request.Request();
        // Attempts fall at 0, 1, 2, 3 and 4 seconds, so 4.5 seconds holds five of them.
        clock.Run(4.5);
        Assert.Equal(5, clock.Source.Asked);
        Assert.False(clock.Manager.IsInitialed);
        Assert.Equal(0, clock.Successes);

        // At 11.5 seconds in all, the eleventh attempt, made at 10 seconds, has failed and the
        // device clock has been taken.
        clock.Run(7);
        Assert.Equal(TimeRequest.MaxAttempts, clock.Source.Asked);
        Assert.True(clock.Manager.IsInitialed);
        Assert.False(clock.Manager.IsTrusted);
        Assert.Equal(1, clock.Successes);
        // The trace line carries the last failure's own text, here the scripted source's default
        // answer.
        Assert.StartsWith("untrusted (no usable answer after 11 attempts: no answer within 3 s)", Assert.Single(clock.Trace));
        AssertNear(clock.Device.UtcNow, clock.Manager.GetDateTime(TimeType.UTC));
    }

    [Fact]
    public void After_the_series_retries_go_on_quietly_and_a_reply_makes_the_clock_trusted()
    {
        using var clock = new ClockWorld();
        clock.Request.Request();
        clock.Run(12);
        Assert.True(clock.Request.RetryingQuietly);
        int asked = clock.Source.Asked;
        // Part of the quiet wait has already passed within the 12 seconds, so this stops just
        // short of the retry and the 3 seconds further down cross it.
        clock.Run(TimeRequest.QuietRetrySeconds - 2);
        Assert.Equal(asked, clock.Source.Asked);

        clock.Source.Otherwise = TimeAnswer.Time(NetworkTime);
        clock.Run(3);
        Assert.Equal(asked + 1, clock.Source.Asked);
        Assert.True(clock.Manager.IsTrusted);
        // The first success was the fall-back to the device clock, the second is this reply.
        Assert.Equal(2, clock.Successes);
        Assert.StartsWith("trusted time.test 2026-07-04 10:30:00Z", clock.Trace[^1]);
        // Set from the reply, then advanced by the frames since.
        AssertNear(NetworkTime.AddSeconds(1.5), clock.Manager.GetDateTime(TimeType.UTC), 1.5);
        // Once the clock is trusted the quiet retries stop, so the count stays where it was.
        clock.Run(700);
        Assert.Equal(asked + 1, clock.Source.Asked);
    }

    [Theory]
    [InlineData("online", 11, 11)]
    [InlineData("offline", 0, 0)]
    [InlineData("flapping", 1, 10)]
    public void The_series_ends_after_eleven_attempts_whatever_the_network_does(string network, int minSent, int maxSent)
    {
        using var clock = new ClockWorld();
        clock.Reachability.IsReachable = network != "offline";
        clock.Request.Request();
        // 13 seconds of frames, enough for attempts at 0 to 10 seconds and the fall-back after
        // them.
        for (int frame = 0; frame < 60 * 13; frame++)
        {
            if (network == "flapping")
            {
                // Lost and found again every three quarters of a second, across the attempts.
                clock.Reachability.IsReachable = frame / 45 % 2 == 0;
            }
            clock.Host.Step();
        }

        // An attempt made without a network still counts, so offline reaches eleven with nothing
        // sent. Were it not counted, the series would never end there.
        Assert.Equal(TimeRequest.MaxAttempts, clock.Request.countRequest);
        Assert.True(clock.Manager.IsInitialed);
        Assert.False(clock.Manager.IsTrusted);
        Assert.Equal(1, clock.Successes);
        // Nothing is sent while the device has no network.
        Assert.InRange(clock.Source.Asked, minSent, maxSent);
    }

    [Fact]
    public void A_refusing_server_ends_the_series_at_once_and_is_never_asked_again()
    {
        using var clock = new ClockWorld();
        clock.Source.Otherwise = TimeAnswer.Failed(TimeFailure.Refused, "kiss-o'-death DENY: the server refuses us");
        clock.Request.Request();
        clock.Run(0.1);
        Assert.True(clock.Manager.IsInitialed);
        Assert.False(clock.Manager.IsTrusted);
        Assert.Contains("DENY", Assert.Single(clock.Trace));

        // Twenty minutes bring neither another attempt nor a quiet retry: a refusal stops both.
        clock.Run(1200);
        Assert.Equal(1, clock.Source.Asked);
        Assert.Equal(1, clock.Successes);
    }

    [Fact]
    public void A_rate_limited_server_is_asked_again_later_and_later()
    {
        using var clock = new ClockWorld();
        clock.Source.Otherwise = TimeAnswer.Failed(TimeFailure.RateLimited, "kiss-o'-death RATE: asked too often");
        clock.Request.Request();
        // The wait is 2 seconds after the first such answer and 4 after the second, instead of the
        // usual one. The asks therefore come at about 0, 2 and 6 seconds, and the checks stand
        // just before and just after the last two.
        clock.Run(1.9);
        Assert.Equal(1, clock.Source.Asked);
        clock.Run(0.3);
        Assert.Equal(2, clock.Source.Asked);
        clock.Run(3.7);
        Assert.Equal(2, clock.Source.Asked);
        clock.Run(0.5);
        Assert.Equal(3, clock.Source.Asked);
    }

    [Fact]
    public void Start_up_may_take_the_device_clock_early_and_the_series_still_makes_it_trusted()
    {
        using var clock = new ClockWorld();
        clock.Request.Request();
        clock.Run(3);
        // Sets the clock in the middle of the series without ending it; the attempts go on behind
        // it.
        clock.Request.FallBackToDeviceClock();
        Assert.True(clock.Manager.IsInitialed);
        Assert.False(clock.Manager.IsTrusted);
        Assert.Equal(1, clock.Successes);
        Assert.StartsWith("untrusted (start-up went on without a server: no answer within 3 s)", Assert.Single(clock.Trace));
        AssertNear(clock.Device.UtcNow, clock.Manager.GetDateTime(TimeType.UTC));

        clock.Source.Next.Enqueue(TimeAnswer.Time(NetworkTime));
        // Long enough to include the next attempt, since they are a second apart.
        clock.Run(1.2);
        Assert.True(clock.Manager.IsTrusted);
        Assert.Equal(2, clock.Successes);
        AssertNear(NetworkTime, clock.Manager.GetDateTime(TimeType.UTC), 1.2);
        // A second fall-back once the clock is set changes nothing.
        clock.Request.FallBackToDeviceClock();
        Assert.True(clock.Manager.IsTrusted);
        // One line for the fall-back and one for the reply; the ignored call adds none.
        Assert.Equal(2, clock.Trace.Count);
    }

    [Fact]
    public void A_fall_back_before_any_request_starts_the_series_behind_it()
    {
        using var clock = new ClockWorld();
        clock.Request.FallBackToDeviceClock();
        Assert.True(clock.Manager.IsInitialed);
        Assert.False(clock.Manager.IsTrusted);

        // No frame has run yet, so the fall-back itself made this first attempt. It got the
        // default failure, which is why the clock is still untrusted.
        Assert.Equal(1, clock.Source.Asked);

        clock.Source.Next.Enqueue(TimeAnswer.Time(NetworkTime));
        clock.Run(1.5);
        Assert.Equal(2, clock.Source.Asked);
        Assert.True(clock.Manager.IsTrusted);
    }

    [Fact]
    public void Without_a_time_server_the_device_clock_is_taken_at_once()
    {
        using var clock = new ClockWorld(withServer: false);
        clock.Request.Request();
        // Checked before any frame has run: with no server there is nothing to wait for, so the
        // request sets the clock within the call.
        Assert.True(clock.Manager.IsInitialed);
        Assert.False(clock.Manager.IsTrusted);
        Assert.StartsWith("untrusted (no time server is set up)", Assert.Single(clock.Trace));
    }

    [Fact]
    public void The_device_clock_moved_during_play_does_not_move_the_trusted_clock()
    {
        using var clock = new ClockWorld();
        clock.Source.Otherwise = TimeAnswer.Time(NetworkTime);
        clock.Request.Request();
        clock.Run(0.1);
        Assert.True(clock.Manager.IsTrusted);

        // A move of 30 hours would change the date if the manager read the device clock again. The
        // trusted clock must advance only by the two seconds of frames.
        clock.Device.UtcNow = clock.Device.UtcNow.AddHours(-30);
        clock.Run(2);
        AssertNear(NetworkTime.AddSeconds(2), clock.Manager.GetDateTime(TimeType.UTC), 0.1);
    }

    [Fact]
    public void An_attempt_runs_off_the_frame_loop_and_its_answer_arrives_through_the_queue()
    {
        using var clock = new ClockWorld(offFrame: true);
        using var gate = new ManualResetEventSlim();
        clock.Source.Otherwise = TimeAnswer.Time(NetworkTime);
        // Holds the asking thread, not the frame loop. The time limit lets that thread end even if
        // the test fails before opening the gate.
        clock.Source.BeforeAnswer = () => gate.Wait(TimeSpan.FromSeconds(30));
        clock.Request.Request();

        // The server hangs: frames go on, the clock waits.
        clock.Host.RunFrames(120);
        Assert.Equal(120, clock.World.Time.FrameCount);
        Assert.False(clock.Manager.IsInitialed);

        gate.Set();
        // The answer comes from another thread in real time but is taken up only on a frame, so
        // each round sleeps briefly and then steps one. The limit of 2000 rounds makes a lost
        // answer fail the test instead of hanging it.
        for (int i = 0; i < 2000 && !clock.Manager.IsInitialed; i++)
        {
            Thread.Sleep(1);
            clock.Host.Step();
        }
        Assert.True(clock.Manager.IsTrusted);
        Assert.Equal(1, clock.Successes);
    }
}
