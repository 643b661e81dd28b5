using Curbside.Game.Composition;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Platform.Time;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>The clock, a save on a <see cref="DiskStore"/> and the calendar with one counting event of each kind.</summary>
public sealed class CalendarWorld : IDisposable
{
    public sealed class Day : EventDay
    {
        public int Next;

        public override void NextEvent() => Next++;
    }

    public sealed class Week : EventWeek
    {
        public int Next;

        public override void NextEvent() => Next++;
    }

    public sealed class Month : EventMonth
    {
        public int Next;

        public override void NextEvent() => Next++;
    }

    public CalendarWorld(DiskStore? disk = null, TimeZoneInfo? zone = null)
    {
        Disk = disk ?? new DiskStore();
        Clock = new ClockWorld(zone: zone ?? TimeZoneInfo.Utc);
        Save = Clock.World.Instantiate(ManagersTemplate.SaveManager(Disk)).GetComponent<SaveManager>()!;
        var node = Clock.World.CreateNode("EventManager");
        Manager = node.AddComponent<EventManager>();
        Days = Clock.World.CreateNode("Day", node).AddComponent<Day>();
        Weeks = Clock.World.CreateNode("Week", node).AddComponent<Week>();
        Months = Clock.World.CreateNode("Month", node).AddComponent<Month>();
        Clock.Run(0.1);
    }

    public DiskStore Disk { get; }
    public ClockWorld Clock { get; }
    public SaveManager Save { get; }
    public EventManager Manager { get; }
    public Day Days { get; }
    public Week Weeks { get; }
    public Month Months { get; }

    public (int Day, int Week, int Month) Rollovers => (Days.Next, Weeks.Next, Months.Next);

    /// <summary>A time server answers with <paramref name="utc"/>.</summary>
    public void SetTrusted(DateTime utc)
    {
        Clock.Source.Otherwise = TimeAnswer.Time(utc);
        Clock.Request.Request();
        Clock.Run(0.5);
    }

    /// <summary>The developer's shift of the clock, as the script's clock step makes it.</summary>
    public void Shift(double hours)
    {
        Clock.Manager.Shift(TimeSpan.FromHours(hours));
        Clock.Run(0.1);
    }

    /// <summary>Ends the world without a last save, as a killed process would.</summary>
    public void Dispose() => Clock.Dispose();
}
