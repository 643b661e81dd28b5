using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>The signal raised when an event's window opens or closes, heard without a rollover.</summary>
public sealed class WindowEdgeTests
{
    private static readonly DateTime Anchor = new(2026, 5, 1, 8, 0, 10, DateTimeKind.Utc);

    /// <summary>Ten seconds in, twenty out, from <see cref="Anchor"/>: edges that no day rollover explains.</summary>
    private sealed class Short : EventDay
    {
        public override DateTime GetTimeStart() => Anchor;

        public override TimeSpan EventDuration() => TimeSpan.FromSeconds(10);

        public override TimeSpan BreakTime() => TimeSpan.FromSeconds(20);

        public override void NextEvent()
        {
        }
    }

    [Fact]
    public void Each_opening_and_closing_is_told_once_and_a_re_evaluation_that_changes_nothing_is_not()
    {
        using var w = new CalendarWorld();
        var e = w.Clock.World.CreateNode("Short", w.Manager.Node).AddComponent<Short>();
        var seen = new List<bool>();
        void Heard() => seen.Add(e.IsInEvent);
        BaseEvent.OnWindowEdge.Subscribe(Heard);
        try
        {
            // Five seconds before the first window; the first look on a set clock is told too.
            w.SetTrusted(Anchor.AddSeconds(-5.5));
            Assert.Equal([false], seen.Distinct());
            seen.Clear();

            w.Clock.Run(6);
            Assert.Equal([true], seen);
            w.Manager.CheckTime();
            w.Clock.Run(9);
            Assert.Equal([true], seen);
            w.Clock.Run(2);
            Assert.Equal([true, false], seen);
            w.Clock.Run(20);
            Assert.Equal([true, false, true], seen);
        }
        finally
        {
            BaseEvent.OnWindowEdge.Unsubscribe(Heard);
        }
    }
}
