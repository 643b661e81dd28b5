using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.Home;

/// <summary>
/// Shows the home screen's side buttons only while they apply. Each rule is worked out again when what it
/// depends on changes, and all of them at a day rollover, at an event window's edge and when the clock is
/// set, so a home screen left open across midnight shows the new day's buttons.
/// </summary>
public sealed class HomeButtonCtrl : BaseComponent
{
    /// <summary>The timed packs are offered from this many passed levels on.</summary>
    public const int UnlockTimedPackLv = 5;

    public HomeRemoveAdsBtn? removeAdsBtn;
    public HomeLuckyBoxBtn? luckyBoxBtn;
    public HomeDailyRewardBtn? dailyRewardBtn;
    public HomeEndlessTreasureBtn? endlessTreasureBtn;
    public HomeTropicalBtn? tropicalBtn;
    public HomeSpaceBtn? spaceBtn;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateAll();
        AdsManager.OnRemoveAds.ListenWhileEnabled(this, UpdateRemoveAds);
        GameAction.OnShowLuckyBox.ListenWhileEnabled(this, UpdateLuckyBox);
        GameAction.OnGetReward.ListenWhileEnabled(this, UpdateLuckyBox);
        GameAction.OnLoggedIn.ListenWhileEnabled(this, UpdateDailyReward);
        GameAction.OnAddTreasureIndex.ListenWhileEnabled(this, UpdateEndlessTreasure);
        GameAction.OnTropicalPurchased.ListenWhileEnabled(this, UpdateTropical);
        GameAction.OnSpacePurchased.ListenWhileEnabled(this, UpdateSpace);
        TimeRequest.OnTimeRequestSuccess.ListenWhileEnabled(this, UpdateAll);
        EventManager.OnNextDailyEvent.ListenWhileEnabled(this, UpdateAll);
        BaseEvent.OnWindowEdge.ListenWhileEnabled(this, UpdateAll);
    }

    /// <summary>Every side button's rule, worked out now.</summary>
    public void UpdateAll()
    {
        UpdateRemoveAds();
        UpdateLuckyBox();
        UpdateDailyReward();
        UpdateEndlessTreasure();
        UpdateTropical();
        UpdateSpace();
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

    /// <summary>A timed pack shows from level 5 on its window days, until it is bought that day.</summary>
    public static bool ShowsTimedPack(int level, bool canShow, bool inWindow) =>
        level >= UnlockTimedPackLv && canShow && inWindow;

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

    private void UpdateTropical() =>
        tropicalBtn?.Node.SetActive(SaveManager.Instance != null
            && ShowsTimedPack(SaveManager.Level, SaveManager.CanShowTropical, TropicalEvent.Instance is { IsEvaluated: true, IsInEvent: true }));

    private void UpdateSpace() =>
        spaceBtn?.Node.SetActive(SaveManager.Instance != null
            && ShowsTimedPack(SaveManager.Level, SaveManager.CanShowSpace, SpaceEvent.Instance is { IsEvaluated: true, IsInEvent: true }));
}
