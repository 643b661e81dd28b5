using System.Globalization;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>The calendar's rollovers on the trusted clock: once per crossing, none backwards, none before the clock is set.</summary>
public sealed class EventManagerTests
{
    // Wednesday 6 May 2026, 10:00 UTC.
    private static readonly DateTime Wednesday = new(2026, 5, 6, 10, 0, 0, DateTimeKind.Utc);

    [Theory]
    // start, clock moves in hours, expected (day, week, month) rollovers after the first check
    [InlineData("2026-05-06T10:00", "+1 +1", 0, 0, 0)]
    [InlineData("2026-05-06T10:00", "+25", 1, 0, 0)]
    [InlineData("2026-05-06T10:00", "+25 +25 +25", 3, 0, 0)]
    [InlineData("2026-05-10T10:00", "+25", 1, 1, 0)]
    [InlineData("2026-04-30T10:00", "+25", 1, 0, 1)]
    [InlineData("2026-12-31T10:00", "+25", 1, 1, 1)]
    [InlineData("2026-05-06T10:00", "-25 -25", 0, 0, 0)]
    // A year ahead rolls everything once; back again rolls nothing, and each day after rolls once.
    [InlineData("2026-05-06T10:00", "+8760 -8760", 1, 1, 1)]
    [InlineData("2026-05-06T10:00", "+8760 -8760 +25 +25", 3, 1, 1)]
    [InlineData("2026-01-10T10:00", "+8760 -8760 +25", 2, 1, 1)]
    public void Each_crossing_rolls_its_kind_over_once(string start, string moves, int days, int weeks, int months)
    {
        using var calendar = new CalendarWorld();
        calendar.SetTrusted(DateTime.Parse(start, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        Assert.Equal((1, 1, 1), calendar.Rollovers);
        foreach (var move in moves.Split(' '))
        {
            calendar.Shift(double.Parse(move, CultureInfo.InvariantCulture));
        }
        Assert.Equal((1 + days, 1 + weeks, 1 + months), calendar.Rollovers);
    }

    /// <summary>
    /// Where the week rule is "first four days", the first days of January belong to last year's week 52 or 53:
    /// compared with the new year they must not hold back every week of that year.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    [InlineData("")]
    public void Every_week_of_a_new_year_rolls_over_whatever_the_cultures_week_rule(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var calendar = new CalendarWorld();
            // Thursday 31 December 2026; then Friday 1, Monday 4 and Monday 11 January 2027.
            calendar.SetTrusted(new DateTime(2026, 12, 31, 10, 0, 0, DateTimeKind.Utc));
            calendar.Shift(24);
            int newYear = calendar.Rollovers.Week;
            calendar.Shift(72);
            calendar.Shift(168);
            Assert.Equal(newYear + 2, calendar.Rollovers.Week);
            Assert.DoesNotContain(calendar.Clock.World.Log.Recent, e => e.Text.Contains("is ahead of the trusted clock"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Nothing_runs_before_the_clock_is_set()
    {
        using var calendar = new CalendarWorld();
        calendar.Shift(30);
        calendar.Clock.Run(5);
        var saved = SaveManager.DataSave.TimeData;
        Assert.Equal((0, 0, 0), calendar.Rollovers);
        Assert.Equal((0, 0, 0, 0), (saved.Day, saved.Week, saved.Month, saved.Year));
        Assert.False(calendar.Days.IsEvaluated);
    }

    [Fact]
    public void A_restart_the_same_day_rolls_nothing_and_one_days_later_rolls_once_from_the_disk()
    {
        var disk = new DiskStore();
        using (var first = new CalendarWorld(disk))
        {
            first.SetTrusted(Wednesday);
        }
        using (var again = new CalendarWorld(disk))
        {
            again.SetTrusted(Wednesday.AddHours(5));
            Assert.Equal((0, 0, 0), again.Rollovers);
        }
        using var nextDay = new CalendarWorld(disk);
        nextDay.SetTrusted(Wednesday.AddHours(30));
        Assert.Equal((1, 0, 0), nextDay.Rollovers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_saved_date_ahead_of_a_trusted_clock_is_set_back_without_a_rollover(bool trusted)
    {
        var disk = new DiskStore();
        using (var ahead = new CalendarWorld(disk))
        {
            ahead.SetTrusted(Wednesday.AddDays(40));
        }
        using var calendar = new CalendarWorld(disk);
        if (trusted)
        {
            calendar.SetTrusted(Wednesday);
        }
        else
        {
            calendar.Clock.Manager.Init(TimeManager.GetTotalSeconds(Wednesday));
            calendar.Manager.CheckTime();
        }
        var saved = SaveManager.DataSave.TimeData;
        Assert.Equal((0, 0, 0), calendar.Rollovers);
        Assert.Equal(trusted ? Wednesday.DayOfYear : Wednesday.AddDays(40).DayOfYear, saved.Day);
        Assert.Equal(trusted ? 5 : 6, saved.Month);

        // Set back, the very next day is a new day; left ahead, it is not.
        calendar.Shift(24);
        Assert.Equal(trusted ? 1 : 0, calendar.Days.Next);
    }

    [Fact]
    public void A_day_events_window_ends_at_the_next_local_midnight()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test+3", TimeSpan.FromHours(3), "UTC+3", "UTC+3");
        using var calendar = new CalendarWorld(zone: zone);
        // 20:00 local.
        calendar.SetTrusted(new DateTime(2026, 5, 6, 17, 0, 0, DateTimeKind.Utc));
        Assert.True(calendar.Days.IsInEvent);
        Assert.InRange(calendar.Days.RemainingTime, 4 * 3600 - 2, 4 * 3600);
    }
}
