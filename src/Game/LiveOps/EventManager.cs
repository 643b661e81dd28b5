using System.Globalization;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;

namespace Curbside.Game.LiveOps;

/// <summary>
/// The live events' calendar. On the trusted clock it notices a new local day, week or month since the
/// saved one, records it and tells the events of that kind to start their next cycle; otherwise it has
/// their windows worked out again. Dates compare as (year, day), (year, week) and (year, month), so a
/// clock moved a year ahead and back does not roll over every day; a saved date ahead of a trusted clock
/// is set back to today without a rollover.
/// </summary>
public sealed class EventManager : BaseComponent
{
    public static readonly GameEvent OnNextDailyEvent = new();
    public static readonly GameEvent OnNextWeeklyEvent = new();
    public static readonly GameEvent OnNextMonthlyEvent = new();

    public EventDay[] eventDays = [];
    public EventWeek[] eventWeeks = [];
    public EventMonth[] eventMonths = [];

    /// <summary>The saved record itself, taken on first use.</summary>
    public TimeData? timeData;

    public static EventManager? Instance => SingleInstance<EventManager>.Current;

    /// <summary>One line per rollover, for the trace: "new day 2026-01-02 (day 2 of 2026): DailyRewardEvent, SpaceEvent".</summary>
    public event Action<string>? OnTrace;

    public static int Subscriptions => OnNextDailyEvent.Count + OnNextWeeklyEvent.Count + OnNextMonthlyEvent.Count + BaseEvent.OnWindowEdge.Count;

    /// <summary>Drops every listener of the calendar's events; for tearing a world down.</summary>
    public static void ClearEvents()
    {
        OnNextDailyEvent.Clear();
        OnNextWeeklyEvent.Clear();
        OnNextMonthlyEvent.Clear();
        BaseEvent.OnWindowEdge.Clear();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        TimeRequest.OnTimeRequestSuccess.ListenWhileEnabled(this, CheckTime);
        TimeManager.OnApplicationFocusTimeChanged.ListenWhileEnabled(this, CheckTime);
        TimeManager.OnNextDay.ListenWhileEnabled(this, CheckTime);
        CheckTime();
    }

    protected override void LoadComponents()
    {
        base.LoadComponents();
        // Events may be added under the manager after it was made, so they are gathered at each check.
        eventDays = Node.GetComponentsInChildren<EventDay>().ToArray();
        eventWeeks = Node.GetComponentsInChildren<EventWeek>().ToArray();
        eventMonths = Node.GetComponentsInChildren<EventMonth>().ToArray();
    }

    /// <summary>Compares the calendar now with the saved one and rolls over what has moved on; nothing before the clock is set.</summary>
    public void CheckTime()
    {
        var clock = TimeManager.Instance;
        if (clock == null || !clock.IsInitialed || SaveManager.Instance == null)
        {
            return;
        }
        timeData ??= SaveManager.DataSave.TimeData;
        LoadComponents();
        var local = clock.GetDateTime(TimeType.LOCAL);
        int year = local.Year;
        int savedYear = timeData.Year;
        bool trusted = clock.IsTrusted;
        bool newDay = Step(ref timeData.Day, savedYear, year, local.DayOfYear, trusted, "day");
        bool newWeek = Step(ref timeData.Week, savedYear, year, WeekInYear(local, clock.GetWeekOfYear(TimeType.LOCAL, DayOfWeek.Monday)), trusted, "week");
        bool newMonth = Step(ref timeData.Month, savedYear, year, local.Month, trusted, "month");
        // The year is written last: every pair above was compared with the year it was saved in.
        if (year > savedYear || (trusted && year < savedYear))
        {
            timeData.Year = year;
        }
        if (timeData.Year != savedYear || newDay || newWeek || newMonth)
        {
            SaveManager.SaveSoon();
        }
        string date = local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Run(eventDays, newDay, OnNextDailyEvent, $"new day {date} (day {timeData.Day} of {year})");
        Run(eventWeeks, newWeek, OnNextWeeklyEvent, $"new week {date} (week {timeData.Week} of {year})");
        Run(eventMonths, newMonth, OnNextMonthlyEvent, $"new month {date} (month {timeData.Month} of {year})");
    }

    /// <summary>
    /// The week as a number that only grows through the calendar year: under a "first four days" rule the
    /// first days of January are last year's week 52 or 53, which paired with the new year would stand
    /// ahead of every week until the next one. They count as week 0.
    /// </summary>
    private static int WeekInYear(DateTime local, int week) => local.Month == 1 && week >= 52 ? 0 : week;

    /// <summary>True when (year, value) is past the saved (savedYear, saved); a saved pair ahead of a trusted clock is set back.</summary>
    private bool Step(ref int saved, int savedYear, int year, int value, bool trusted, string kind)
    {
        int order = (year, value).CompareTo((savedYear, saved));
        if (order > 0)
        {
            saved = value;
            return true;
        }
        if (order < 0 && trusted)
        {
            World.Log.Warning($"The saved {kind} ({savedYear}, {saved}) is ahead of the trusted clock ({year}, {value}); set back to today without a rollover.");
            saved = value;
        }
        return false;
    }

    private void Run<T>(T[] events, bool rollover, GameEvent done, string what) where T : BaseEvent
    {
        if (rollover)
        {
            OnTrace?.Invoke(events.Length == 0 ? what : $"{what}: {string.Join(", ", events.Select(e => e.Node.Name))}");
        }
        foreach (var e in events)
        {
            e.CheckEventStatus();
            if (rollover)
            {
                e.NextEvent();
            }
        }
        if (rollover)
        {
            done.Raise();
        }
    }
}
