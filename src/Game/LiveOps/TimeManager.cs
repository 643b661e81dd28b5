using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Platform.Time;

namespace Curbside.Game.LiveOps;

/// <summary>
/// The trusted clock: set once from a time server (or, failing that, from the device), then advanced by
/// the engine's monotonic clock, so changing the device's clock during play changes nothing. Calendar
/// questions are answered in UTC or in the device's zone. Nothing calendar-like is raised before the
/// clock is set.
/// </summary>
public sealed class TimeManager : BaseComponent, ITrustedClock
{
    public static readonly DateTime TimeStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The local date changed (measured on the trusted clock).</summary>
    public static readonly GameEvent OnNextDay = new();

    /// <summary>The game came back to the foreground with the clock set; raised at the end of that frame.</summary>
    public static readonly GameEvent OnApplicationFocusTimeChanged = new();

    /// <summary>Development switch: follow the device's clock instead of the network time.</summary>
    public bool IsUseLocalTime;

    public TimeRequest? timeRequest;

    /// <summary>The device's wall clock and zone; null: the world's own clock.</summary>
    public IDeviceClock? deviceClock;

    // A developer's jump when there is no device clock of the services to move.
    private TimeSpan _worldClockShift;

    // Every developer's jump so far: a server's time that comes later is moved by it too.
    private TimeSpan _developerShift;

    private DateTimeOffset dateTimeOffset = DateTimeOffset.MinValue;
    private DateTimeOffset startDateTimeOffset = DateTimeOffset.MinValue;
    private double realTimeSinceStartup;
    private bool isInitialed;
    private DateTime currentDay;

    public static TimeManager? Instance => SingleInstance<TimeManager>.Current;

    public static int Subscriptions => OnNextDay.Count + OnApplicationFocusTimeChanged.Count + TimeRequest.OnTimeRequestSuccess.Count;

    /// <summary>Drops every listener of the clock's events; for tearing a world down.</summary>
    public static void ClearEvents()
    {
        OnNextDay.Clear();
        OnApplicationFocusTimeChanged.Clear();
        TimeRequest.OnTimeRequestSuccess.Clear();
    }

    /// <summary>The device's wall clock now (UTC); the player may have set it to anything.</summary>
    public DateTime DeviceUtcNow => deviceClock?.UtcNow ?? World.Time.UtcNow + _worldClockShift;

    public TimeZoneInfo DeviceZone => deviceClock?.TimeZone ?? World.Time.TimeZone;

    /// <summary>The clock has been set (from the network or the device).</summary>
    public bool IsInitialed => isInitialed;

    public DateTime? TrustedLocalNow => isInitialed ? GetDateTime(TimeType.LOCAL) : null;

    /// <summary>The clock was set from a time server's reply, not from the device.</summary>
    public bool IsTrusted { get; private set; }

    /// <summary>One line each time the clock is set or moved, for the trace: "trusted SERVER TIME", "untrusted (WHY) TIME", "moved by +25 h to TIME".</summary>
    public event Action<string>? OnTrace;

    /// <summary>The current trusted time (UTC, offset 0), refreshed every frame.</summary>
    public DateTimeOffset DateTimeOffset
    {
        get => dateTimeOffset;
        set => dateTimeOffset = value.ToUniversalTime();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    /// <summary>Starts asking for the network time; the start-up loading screen calls it once.</summary>
    public static void Request() => Instance?.timeRequest?.Request();

    /// <summary>Sets the clock to <paramref name="seconds"/> since 1970 (UTC), not from a time server.</summary>
    public void Init(double seconds) => SetClock(seconds, trusted: false, "set by hand");

    /// <summary>Sets the clock; <paramref name="source"/> is the server when trusted, else why not.</summary>
    public void SetClock(double seconds, bool trusted, string source)
    {
        bool first = !isInitialed;
        isInitialed = true;
        if (trusted)
        {
            seconds += _developerShift.TotalSeconds;
        }
        IsTrusted = trusted && !IsUseLocalTime;
        if (IsUseLocalTime)
        {
            seconds = GetTotalSeconds(DeviceUtcNow);
        }
        realTimeSinceStartup = World.Time.Realtime;
        startDateTimeOffset = new DateTimeOffset(TimeStart.AddSeconds(Math.Floor(seconds)), TimeSpan.Zero);
        dateTimeOffset = startDateTimeOffset;
        if (first)
        {
            // The date the clock starts on is no change of date; a later correction that moves it is.
            currentDay = LocalDay();
        }
        RecordFirstOpenDates();
        string when = Stamp(startDateTimeOffset);
        string line = IsTrusted ? $"trusted {source} {when}" : $"untrusted ({source}) {when}";
        World.Log.Info($"Clock {line}.");
        OnTrace?.Invoke(line);
    }

    /// <summary>
    /// A developer's jump in time: the device's clock and the trusted one move together, as if that much
    /// time had passed.
    /// </summary>
    public void Shift(TimeSpan by)
    {
        if (deviceClock != null)
        {
            deviceClock.Shift(by);
        }
        else
        {
            _worldClockShift += by;
        }
        _developerShift += by;
        if (isInitialed)
        {
            startDateTimeOffset = startDateTimeOffset.Add(by);
        }
        UpdateNow();
        string hours = by.TotalHours.ToString("+0.##;-0.##", CultureInfo.InvariantCulture);
        string line = isInitialed ? $"moved by {hours} h to {Stamp(dateTimeOffset)}" : $"moved by {hours} h (the clock is not set yet)";
        World.Log.Info($"Clock {line}.");
        OnTrace?.Invoke(line);
        // Told after the move itself, so what the new date rolls over follows it in the trace.
        CheckDay();
    }

    private static string Stamp(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + "Z";

    public static double GetTotalSeconds(DateTime dateTime) => (new DateTime(dateTime.Ticks) - new DateTime(TimeStart.Ticks)).TotalSeconds;

    public DateTime GetDateTime(TimeType type)
    {
        var utc = dateTimeOffset.UtcDateTime;
        return type == TimeType.LOCAL && isInitialed ? TimeZoneInfo.ConvertTimeFromUtc(utc, DeviceZone) : utc;
    }

    /// <summary>Seconds since 1970 of the time; with LOCAL, the local wall-clock reading counted as if it were UTC.</summary>
    public double GetCurrentTime(TimeType type) => GetTotalSeconds(GetDateTime(type));

    public int GetDayOfWeek(TimeType type) => (int)GetDateTime(type).DayOfWeek;

    public int GetDayOfMonth(TimeType type) => GetDateTime(type).Day;

    public int GetDayOfYear(TimeType type) => GetDateTime(type).DayOfYear;

    public int GetMonthInYear(TimeType type) => GetDateTime(type).Month;

    public int GetWeekOfYear(TimeType type, DayOfWeek firstDayOfWeek)
    {
        var culture = CultureInfo.CurrentCulture;
        return culture.Calendar.GetWeekOfYear(GetDateTime(type), culture.DateTimeFormat.CalendarWeekRule, firstDayOfWeek);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Refresh();
    }

    private void Refresh()
    {
        UpdateNow();
        CheckDay();
    }

    private void UpdateNow()
    {
        if (IsUseLocalTime && isInitialed)
        {
            var now = DeviceUtcNow;
            dateTimeOffset = new DateTimeOffset(now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond)), TimeSpan.Zero);
        }
        else
        {
            // Before the clock is set it counts from the minimal date, as a clock nobody has set would.
            dateTimeOffset = startDateTimeOffset.AddSeconds(World.Time.Realtime - realTimeSinceStartup);
        }
    }

    private void CheckDay()
    {
        if (!isInitialed)
        {
            return;
        }
        // Checked every frame: a date compared, not a text built.
        var day = LocalDay();
        if (day != currentDay)
        {
            currentDay = day;
            OnNextDay.Raise();
        }
    }

    private DateTime LocalDay() => GetDateTime(TimeType.LOCAL).Date;

    /// <summary>The themed packs count from the first day a new player's clock was set.</summary>
    private void RecordFirstOpenDates()
    {
        if (SaveManager.Instance == null || SaveManager.Level > 4)
        {
            return;
        }
        string today = SaveManager.DateText(GetDateTime(TimeType.LOCAL));
        if (string.IsNullOrEmpty(SaveManager.FirstOpenTropicalTime))
        {
            SaveManager.FirstOpenTropicalTime = today;
        }
        if (string.IsNullOrEmpty(SaveManager.FirstOpenSpaceTime))
        {
            SaveManager.FirstOpenSpaceTime = today;
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        base.OnFocusChanged(hasFocus);
        if (hasFocus && isInitialed)
        {
            StartRoutine(RaiseFocusAtEndOfFrame());
        }
    }

    private static IEnumerator RaiseFocusAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        OnApplicationFocusTimeChanged.Raise();
    }
}
