using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;

namespace Curbside.Game.LiveOps;

/// <summary>The endless treasure: five-day periods counted from the calendar's anchor, the track restarting every day.</summary>
public sealed class EndlessTreasureEvent : EventDay
{
    public static EndlessTreasureEvent? Instance => SingleInstance<EndlessTreasureEvent>.Current;

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    public override TimeSpan EventDuration() => TimeSpan.FromDays(5);

    public override void NextEvent()
    {
        if (SaveManager.Instance != null)
        {
            SaveManager.TreasureIndex = 0;
        }
    }

    /// <summary>The time left in the current period, "03d 07h" or "05h 09m"; never below zero, and zero until the clock is set.</summary>
    public string EndlessTreasureTime() => Utils.FormatEndlessTreasureTime(IsEvaluated ? (int)Math.Max(0f, remainingTime) : 0);
}
