/*
 * Tests EventWindow.At as a plain calculation, then an EventDay component counting down in a
 * ClockWorld. The component tests set the clock with Init, call CheckEventStatus once by hand and
 * afterwards only step frames, so every later change comes from the component's own updates.
 * Counted gives them a settable duration and a count of evaluations.
 */
using System.Globalization;
using Curbside.Game.LiveOps;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>Repeating windows from an anchor, a duration and a break; the countdown that reaches zero.</summary>
public sealed class EventWindowTests
{
    private static DateTime At(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);

    [Theory]
    // anchor, now, duration days, break days, in window, remaining s, next s
    [InlineData("1970-01-01T00:00", "2026-05-06T18:00", 1, 0, true, 6 * 3600, 0)]
    [InlineData("2026-05-01T00:00", "2026-05-02T12:00", 1, 2, false, 0, 36 * 3600)]
    [InlineData("2026-05-01T00:00", "2026-05-04T06:00", 1, 2, true, 18 * 3600, 0)]
    [InlineData("2026-05-01T00:00", "2026-05-05T00:00", 5, 0, true, 86400, 0)]
    // An anchor in the future: not in the window yet, counting down to the anchor.
    [InlineData("2026-05-10T00:00", "2026-05-09T20:00", 1, 2, false, 0, 4 * 3600)]
    [InlineData("2026-05-10T00:00", "2026-05-03T00:00", 1, 0, false, 0, 7 * 86400)]
    public void Where_now_lies(string anchor, string now, int duration, int breakDays, bool inEvent, double remaining, double next)
    {
        // Windows repeat every duration plus break. In the second case that is 3 days: now is 36 h
        // after the anchor, past the 24 h window, and the next starts at 72 h, so 36 h are left.
        var window = EventWindow.At(At(anchor), At(now), TimeSpan.FromDays(duration), TimeSpan.FromDays(breakDays));
        Assert.Equal(new EventWindow(inEvent, remaining, next), window);
    }

    private sealed class Counted : EventDay
    {
        public TimeSpan Duration = TimeSpan.FromDays(1);
        public int Evaluations;

        public override TimeSpan EventDuration() => Duration;

        public override DateTime GetTimeStart()
        {
            Evaluations++;
            return base.GetTimeStart();
        }

        public override void NextEvent() { }
    }

    [Fact]
    public void A_countdown_at_zero_waits_a_frame_and_starts_the_next_window()
    {
        using var clock = new ClockWorld(zone: TimeZoneInfo.Utc);
        clock.Manager.Init(TimeManager.GetTotalSeconds(new DateTime(2026, 5, 6, 23, 59, 59)));
        var e = clock.World.CreateNode("Event").AddComponent<Counted>();
        e.CheckEventStatus();
        Assert.InRange(e.RemainingTime, 0.5f, 1f);
        // Less than a second is left, so 1.5 s of frames crosses midnight and ends about half a
        // second into the new day.
        clock.Run(1.5);
        Assert.True(e.IsInEvent);
        Assert.InRange(e.RemainingTime, 86400 - 2, 86400);
    }

    [Fact]
    public void A_window_of_no_length_is_worked_out_once_a_frame_not_over_and_over()
    {
        using var clock = new ClockWorld(zone: TimeZoneInfo.Utc);
        clock.Manager.Init(TimeManager.GetTotalSeconds(new DateTime(2026, 5, 6, 12, 0, 0)));
        var e = clock.World.CreateNode("Event").AddComponent<Counted>();
        e.Duration = TimeSpan.Zero;
        e.CheckEventStatus();
        clock.Host.RunFrames(60);
        // The call by hand and one evaluation in each of 60 frames make 61 at most. The lower
        // bound shows that the component keeps trying.
        Assert.InRange(e.Evaluations, 20, 61);
    }
}
