using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;

namespace Curbside.Game.LiveOps;

/// <summary>
/// Puts a lucky box on offer again <see cref="ConstantInt.LuckyBoxCountDown"/> seconds after the last claim.
/// The wait is counted on the monotonic clock and also from the saved claim time on the trusted clock,
/// whichever leaves less, and never longer than the full wait, so a clock set back or a daylight-saving
/// step cannot hide the box while a clock moved ahead brings it sooner. Nothing happens before
/// the clock is set.
/// </summary>
public sealed class LuckyBoxManager : BaseComponent
{
    public double luckyBoxCountDown = ConstantInt.LuckyBoxCountDown;

    /// <summary>Seconds left until the next box.</summary>
    public double tempTime = ConstantInt.LuckyBoxCountDown;

    private bool _counting;
    private double _lastRealtime;

    public static LuckyBoxManager? Instance => SingleInstance<LuckyBoxManager>.Current;

    /// <summary>One line when a box comes on offer after its wait and when one is claimed, for the trace.</summary>
    public event Action<string>? OnTrace;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        TimeRequest.OnTimeRequestSuccess.ListenUntilDestroyed(this, OnClockSet);
        TimeManager.OnApplicationFocusTimeChanged.ListenUntilDestroyed(this, OnClockSet);
    }

    private static bool ClockSet => TimeManager.Instance is { IsInitialed: true };

    private void OnClockSet()
    {
        CalculateTempTime();
        CheckTime();
    }

    /// <summary>The wait left, from the saved claim time, never longer than the full wait nor than what was left already.</summary>
    public void CalculateTempTime()
    {
        if (!ClockSet || SaveManager.Instance == null)
        {
            return;
        }
        tempTime = Math.Min(_counting ? tempTime : luckyBoxCountDown, FromClaimTime());
        tempTime = Math.Min(tempTime, luckyBoxCountDown);
        _counting = true;
        _lastRealtime = World.Time.Realtime;
    }

    private double FromClaimTime()
    {
        double remaining = luckyBoxCountDown - (Now() - SaveManager.LuckyBoxTimeBefore);
        return double.IsFinite(remaining) ? remaining : 0;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!ClockSet || SaveManager.Instance == null)
        {
            return;
        }
        if (!_counting)
        {
            // The clock was set before this manager heard of it.
            OnClockSet();
        }
        double realtime = World.Time.Realtime;
        double elapsed = Math.Max(0, realtime - _lastRealtime);
        _lastRealtime = realtime;
        if (SaveManager.CanShowLuckyBox)
        {
            EnsureReward();
            return;
        }
        // A clock moved ahead (a developer's jump, a server's correction) shortens the wait; one moved back is ignored.
        tempTime = Math.Min(tempTime - elapsed, FromClaimTime());
        CheckTime();
    }

    private void CheckTime()
    {
        if (!ClockSet || SaveManager.Instance == null || SaveManager.CanShowLuckyBox || tempTime >= 0)
        {
            return;
        }
        tempTime = luckyBoxCountDown;
        if (SaveManager.Level < ConstantInt.UnlockLuckyBoxLv)
        {
            return;
        }
        var reward = DrawReward(World.Random);
        SaveManager.LuckyBoxReward = reward;
        SaveManager.CanShowLuckyBox = true;
        SaveManager.SaveSoon();
        OnTrace?.Invoke($"lucky box: on offer ({reward.number} {reward.type})");
        GameAction.OnShowLuckyBox.Raise();
    }

    /// <summary>A box on offer without a reward (a passed level, an old save) gets one drawn now.</summary>
    public static RewardData? EnsureReward()
    {
        if (SaveManager.Instance is not { } save || !SaveManager.CanShowLuckyBox)
        {
            return null;
        }
        if (SaveManager.LuckyBoxReward is { } reward && IsBoxReward(reward))
        {
            return reward;
        }
        reward = DrawReward(save.World.Random);
        SaveManager.LuckyBoxReward = reward;
        SaveManager.SaveSoon();
        GameAction.OnShowLuckyBox.Raise();
        return reward;
    }

    /// <summary>One of coins or the three boosters, equally likely: 100 coins or one booster.</summary>
    public static RewardData DrawReward(GameRandom random)
    {
        var type = (RewardType)random.Range((int)RewardType.Coin, (int)RewardType.VipSpace + 1);
        return new RewardData(type == RewardType.Coin ? 100 : 1, type);
    }

    private static bool IsBoxReward(RewardData reward) =>
        (reward.type is RewardType.Coin or RewardType.Shuffle or RewardType.Sort or RewardType.VipSpace) && reward.number > 0;

    /// <summary>
    /// Takes the box on offer: it is marked claimed, the wait starts and the record is written to disk
    /// before the caller credits the gift, so a crash or a second tap can never pay it twice. Null when
    /// no box is on offer or the clock is not set.
    /// </summary>
    public static RewardData? Claim()
    {
        if (!ClockSet || SaveManager.Instance is not { } save || EnsureReward() is not { } reward)
        {
            return null;
        }
        SaveManager.CanShowLuckyBox = false;
        SaveManager.LuckyBoxReward = null;
        SaveManager.LuckyBoxTimeBefore = Now();
        if (Instance is { } manager)
        {
            manager.tempTime = manager.luckyBoxCountDown;
            manager._counting = true;
            manager._lastRealtime = manager.World.Time.Realtime;
        }
        save.SaveData(save.dataSave);
        Instance?.OnTrace?.Invoke($"lucky box: claimed ({reward.number} {reward.type})");
        GameAction.OnGetReward.Raise();
        return reward;
    }

    // Claim times are kept in UTC seconds: a local reading jumps at daylight-saving changes.
    private static double Now() => TimeManager.Instance!.GetCurrentTime(TimeType.UTC);
}
