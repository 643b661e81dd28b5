using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.Home;

/// <summary>Shows the home screen's side buttons only while they apply, and again when what they depend on changes.</summary>
public sealed class HomeButtonCtrl : BaseComponent
{
    public HomeRemoveAdsBtn? removeAdsBtn;
    public HomeLuckyBoxBtn? luckyBoxBtn;
    public HomeDailyRewardBtn? dailyRewardBtn;
    public HomeEndlessTreasureBtn? endlessTreasureBtn;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateRemoveAds();
        AdsManager.OnRemoveAds.ListenWhileEnabled(this, UpdateRemoveAds);
        UpdateLuckyBox();
        GameAction.OnShowLuckyBox.ListenWhileEnabled(this, UpdateLuckyBox);
        GameAction.OnGetReward.ListenWhileEnabled(this, UpdateLuckyBox);
        TimeRequest.OnTimeRequestSuccess.ListenWhileEnabled(this, UpdateLuckyBox);
        UpdateDailyReward();
        GameAction.OnLoggedIn.ListenWhileEnabled(this, UpdateDailyReward);
        EventManager.OnNextDailyEvent.ListenWhileEnabled(this, UpdateDailyReward);
        UpdateEndlessTreasure();
        GameAction.OnAddTreasureIndex.ListenWhileEnabled(this, UpdateEndlessTreasure);
        EventManager.OnNextDailyEvent.ListenWhileEnabled(this, UpdateEndlessTreasure);
    }

    /// <summary>The treasure shows from level 2 while packs of the track remain.</summary>
    public static bool ShowsEndlessTreasure(int level, int treasureIndex) =>
        level >= ConstantInt.UnlockEndlessTreasureLv && treasureIndex != ConstantInt.EndlessTreasureNums;

    private void UpdateEndlessTreasure()
    {
        bool show = SaveManager.Instance != null && ShowsEndlessTreasure(SaveManager.Level, SaveManager.TreasureIndex);
        endlessTreasureBtn?.Node.SetActive(show);
    }

    /// <summary>The lucky box shows from level 1 while one is on offer, once the clock is set.</summary>
    public static bool ShowsLuckyBox(int level, bool canShowLuckyBox, bool clockSet) =>
        level >= ConstantInt.UnlockLuckyBoxLv && canShowLuckyBox && clockSet;

    private void UpdateLuckyBox()
    {
        bool show = SaveManager.Instance != null
            && ShowsLuckyBox(SaveManager.Level, SaveManager.CanShowLuckyBox, TimeManager.Instance is { IsInitialed: true });
        luckyBoxBtn?.Node.SetActive(show);
    }

    private void UpdateDailyReward()
    {
        bool show = SaveManager.Instance != null && SaveManager.Level >= ConstantInt.UnlockDailyRewardLv && SaveManager.CanLogin;
        dailyRewardBtn?.Node.SetActive(show);
    }

    private void UpdateRemoveAds()
    {
        bool removed = (SaveManager.Instance != null && SaveManager.RemoveAds) || AdsManager.Instance is { IsRemoveAds: true };
        removeAdsBtn?.Node.SetActive(!removed);
    }
}
