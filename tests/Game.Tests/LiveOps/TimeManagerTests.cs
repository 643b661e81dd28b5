/*
 * Drives the time manager through a ClockWorld, which runs frames for a given number of seconds
 * and counts the next-day and focus signals. The clock is set in one of two ways: directly with
 * Init, which takes total seconds, or by a scripted server answer that travels through the time
 * request. Until one of these happens the manager raises no signals, so several tests check the
 * silence first and the signal after. Each test builds its own ClockWorld and disposes it.
 */
using Curbside.Game.Foundation;
using Curbside.Game.LiveOps;
using Curbside.Platform.Time;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>The trusted clock's calendar: local dates, the change of day, the zone's offset, the foreground.</summary>
public sealed class TimeManagerTests
{
    /// <summary>
    /// The zone has no daylight-saving rules, so its offset is the same on every date. The platform
    /// accepts offsets up to 14 hours either way, which makes 14 the largest that can be tested.
    /// </summary>
    private static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"test{hours}", TimeSpan.FromHours(hours), $"UTC{hours:+0.##;-0.##}", $"UTC{hours:+0.##;-0.##}");

    [Fact]
    public void The_next_day_comes_once_at_local_midnight_and_never_before_the_clock_is_set()
    {
        var zone = Zone(5);
        // 23:59:58 local, two seconds before midnight in the device's zone.
        var network = new DateTime(2026, 2, 28, 18, 59, 58, DateTimeKind.Utc);
        using var clock = new ClockWorld(zone: zone);
        clock.Run(5);
        Assert.Equal(0, clock.NextDays);

        // Until this line the scripted source answers with a failure; from here each ask gets this
        // time.
        clock.Source.Otherwise = TimeAnswer.Time(network);
        clock.Request.Request();
        // 23:59:58 and 1.5 seconds is still 28 February. The next second crosses midnight into 1
        // March, while UTC stands near 19:00 on the 28th.
        clock.Run(1.5);
        Assert.Equal(0, clock.NextDays);
        Assert.Equal(28, clock.Manager.GetDayOfMonth(TimeType.LOCAL));

        clock.Run(1);
        Assert.Equal(1, clock.NextDays);
        Assert.Equal((1, 3), (clock.Manager.GetDayOfMonth(TimeType.LOCAL), clock.Manager.GetMonthInYear(TimeType.LOCAL)));
        Assert.Equal(28, clock.Manager.GetDayOfMonth(TimeType.UTC));
        // A further minute on the same date must not raise the signal again.
        clock.Run(60);
        Assert.Equal(1, clock.NextDays);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5.5)]
    [InlineData(-8)]
    [InlineData(14)]
    public void Local_time_minus_utc_is_the_zones_offset(double hours)
    {
        using var clock = new ClockWorld(zone: Zone(hours));
        // At 22:00 on New Year's Eve an offset of 5.5 puts local time at 03:30 in the next year,
        // so the difference has to hold across a change of year too. The expected result there is
        // 19800 seconds.
        clock.Manager.Init(TimeManager.GetTotalSeconds(new DateTime(2026, 12, 31, 22, 0, 0)));
        clock.Run(0.5);

        double local = clock.Manager.GetCurrentTime(TimeType.LOCAL);
        double utc = clock.Manager.GetCurrentTime(TimeType.UTC);
        Assert.Equal(hours * 3600, local - utc, 3);
    }

    [Fact]
    public void Calendar_parts_are_those_of_the_trusted_date()
    {
        using var clock = new ClockWorld();
        // A Thursday, the 365th day of 2026.
        clock.Manager.Init(TimeManager.GetTotalSeconds(new DateTime(2026, 12, 31, 12, 0, 0)));
        clock.Run(0.1);
        var m = clock.Manager;
        Assert.Equal(
            ((int)DayOfWeek.Thursday, 31, 365, 12),
            (m.GetDayOfWeek(TimeType.UTC), m.GetDayOfMonth(TimeType.UTC), m.GetDayOfYear(TimeType.UTC), m.GetMonthInYear(TimeType.UTC)));
        // The number depends on how the first week is counted: 53 if the partial week of 1 January
        // counts, 52 if only full weeks do.
        Assert.InRange(m.GetWeekOfYear(TimeType.UTC, DayOfWeek.Monday), 52, 53);
        // The clock has moved on by the tenth of a second just run, so the fraction is cut off
        // before comparing.
        Assert.Equal(new DateTime(2026, 12, 31, 12, 0, 0), m.GetDateTime(TimeType.UTC).AddTicks(-(m.GetDateTime(TimeType.UTC).Ticks % TimeSpan.TicksPerSecond)));
    }

    [Fact]
    public void Coming_back_to_the_foreground_is_told_once_and_only_once_the_clock_is_set()
    {
        using var clock = new ClockWorld();
        // Losing and regaining focus on an unset clock must be dropped, not saved up: the count
        // after Init below is 1, not 2.
        clock.World.SetFocus(false);
        clock.World.SetFocus(true);
        clock.Run(0.1);
        Assert.Equal(0, clock.Focuses);

        clock.Manager.Init(TimeManager.GetTotalSeconds(new DateTime(2026, 6, 1)));
        clock.World.SetFocus(false);
        clock.Run(0.1);
        clock.World.SetFocus(true);
        clock.Host.Step();
        Assert.Equal(1, clock.Focuses);
        clock.Run(1);
        Assert.Equal(1, clock.Focuses);
    }

    [Fact]
    public void A_developers_jump_moves_the_device_and_trusted_clocks_together_and_turns_the_day()
    {
        var network = new DateTime(2026, 4, 10, 12, 0, 0, DateTimeKind.Utc);
        using var clock = new ClockWorld();
        clock.Source.Otherwise = TimeAnswer.Time(network);
        clock.Request.Request();
        clock.Run(0.1);
        var deviceBefore = clock.Manager.DeviceUtcNow;

        // 25 hours rather than 24 changes both the date and the hour: noon on the 10th becomes
        // 13:00 on the 11th. The jump must also leave the clock trusted.
        clock.Manager.Shift(TimeSpan.FromHours(25));
        clock.Host.Step();
        Assert.Equal(1, clock.NextDays);
        Assert.Equal(11, clock.Manager.GetDayOfMonth(TimeType.UTC));
        Assert.Equal(13, clock.Manager.GetDateTime(TimeType.UTC).Hour);
        Assert.Equal(25, (clock.Manager.DeviceUtcNow - deviceBefore).TotalHours, 1);
        Assert.True(clock.Manager.IsTrusted);
    }

    [Fact]
    public void A_jump_made_on_the_device_clock_holds_when_a_server_later_sets_the_clock()
    {
        var network = new DateTime(2026, 4, 10, 12, 0, 0, DateTimeKind.Utc);
        using var clock = new ClockWorld();
        clock.Request.Request();
        clock.Request.FallBackToDeviceClock();
        clock.Manager.Shift(TimeSpan.FromHours(25));

        // Queued only now, so the request's first attempt has already failed and the fall-back has
        // set the clock. The next attempt, about a second later, takes this answer.
        clock.Source.Next.Enqueue(TimeAnswer.Time(network));
        clock.Run(1.2);
        Assert.True(clock.Manager.IsTrusted);
        var moved = clock.Manager.GetDateTime(TimeType.UTC) - network;
        // The jump is added to the server's time instead of being overwritten by it. The extra
        // 0.001 hours, 3.6 seconds, leaves room for the frames run since the reply.
        Assert.InRange(moved.TotalHours, 25, 25.001);
    }

    [Fact]
    public void A_jump_back_before_the_clock_is_set_lands_on_the_servers_time()
    {
        var network = new DateTime(2026, 4, 10, 12, 0, 0, DateTimeKind.Utc);
        using var clock = new ClockWorld();
        // A jump alone does not set the clock, but it is remembered: the server's 12:00 later
        // reads as about 10:00.
        clock.Manager.Shift(TimeSpan.FromHours(-2));
        clock.Run(0.1);
        Assert.False(clock.Manager.IsInitialed);

        clock.Source.Otherwise = TimeAnswer.Time(network);
        clock.Request.Request();
        clock.Run(0.1);
        Assert.InRange((clock.Manager.GetDateTime(TimeType.UTC) - network).TotalHours, -2, -1.99);
    }
}
