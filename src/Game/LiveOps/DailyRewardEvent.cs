using Curbside.Game.Persistence;

namespace Curbside.Game.LiveOps;

/// <summary>Deals the day's reward grid afresh at every local day rollover.</summary>
public sealed class DailyRewardEvent : EventDay
{
    public override void NextEvent()
    {
        if (SaveManager.Instance != null)
        {
            SaveManager.ResetDailyReward();
        }
    }
}
