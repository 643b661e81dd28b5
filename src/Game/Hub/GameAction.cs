using Curbside.Game.Foundation;
using Curbside.Game.Passengers;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Hub;

/// <summary>
/// The game-wide event hub. Objects of a level attempt and long-lived managers talk through these
/// instead of holding references to each other. Listeners subscribe when enabled (or started) and
/// unsubscribe when disabled (or destroyed).
/// </summary>
public static class GameAction
{
    public static readonly GameEvent<bool> OnCanClick = new();
    public static readonly GameEvent OnExit = new();
    public static readonly GameEvent<BaseCarCtrl> OnMoveCar = new();
    public static readonly GameEvent OnCheckLastCar = new();
    public static readonly GameEvent<BaseCarCtrl> OnMoveHeli = new();
    public static readonly GameEvent<NormalHoldingPointCtrl> OnUnlockHolding = new();
    public static readonly GameEvent OnShuffle = new();
    public static readonly GameEvent OnSort = new();
    public static readonly GameEvent<BaseCarCtrl> OnCheckGarage = new();
    public static readonly GameEvent OnRevive = new();
    public static readonly GameEvent<int> OnChangedCoin = new();
    public static readonly GameEvent<BoosterType> OnChangedBooster = new();
    public static readonly GameEvent<int> OnOpenPumkin = new();
    public static readonly GameEvent OnLoggedIn = new();
    public static readonly GameEvent OnShowLuckyBox = new();
    public static readonly GameEvent OnGetReward = new();
    public static readonly GameEvent OnClaimTreasure = new();
    public static readonly GameEvent OnAddTreasureIndex = new();
    public static readonly GameEvent OnTropicalPurchased = new();
    public static readonly GameEvent OnSpacePurchased = new();
    public static readonly GameEvent<bool> OnShowGPBlock = new();
    public static readonly GameEvent OnShowAdsInter = new();
    public static readonly GameEvent<bool> OnShowAdsNativeHome = new();

    /// <summary>A screen button was clicked (its node name); for analytics.</summary>
    public static readonly GameEvent<string> OnButtonClick = new();

    /// <summary>A level has been built and its HUD is shown (the HUD refreshes its labels and booster buttons).</summary>
    public static readonly GameEvent OnLevelShown = new();

    /// <summary>Asks for a floating message in the middle of the screen; lets any folder show one.</summary>
    public static readonly GameEvent<string> OnShowToast = new();

    /// <summary>A rewarded video asked for through the hub; the advert facade answers it.</summary>
    public static readonly GameEvent<RewardedVideoRequest> OnRequestRewardedVideo = new();

    /// <summary>Shows a notification at the top of the window (where the desktop takes none).</summary>
    public static readonly GameEvent<NotificationBanner> OnShowNotificationBanner = new();

    /// <summary>Total subscriptions over all events; a torn-down world must leave this at zero.</summary>
    public static int TotalSubscriptions =>
        OnCanClick.Count + OnExit.Count + OnMoveCar.Count + OnCheckLastCar.Count + OnMoveHeli.Count
        + OnUnlockHolding.Count + OnShuffle.Count + OnSort.Count + OnCheckGarage.Count + OnRevive.Count
        + OnChangedCoin.Count + OnChangedBooster.Count + OnOpenPumkin.Count + OnLoggedIn.Count
        + OnShowLuckyBox.Count + OnGetReward.Count + OnClaimTreasure.Count + OnAddTreasureIndex.Count
        + OnTropicalPurchased.Count + OnSpacePurchased.Count + OnShowGPBlock.Count + OnShowAdsInter.Count
        + OnShowAdsNativeHome.Count + OnButtonClick.Count + OnShowToast.Count
        + OnLevelShown.Count + OnRequestRewardedVideo.Count + OnShowNotificationBanner.Count;

    /// <summary>Empties every list. Only for a process that builds world after world (tests, the level runner).</summary>
    public static void ClearAll()
    {
        OnCanClick.Clear();
        OnExit.Clear();
        OnMoveCar.Clear();
        OnCheckLastCar.Clear();
        OnMoveHeli.Clear();
        OnUnlockHolding.Clear();
        OnShuffle.Clear();
        OnSort.Clear();
        OnCheckGarage.Clear();
        OnRevive.Clear();
        OnChangedCoin.Clear();
        OnChangedBooster.Clear();
        OnOpenPumkin.Clear();
        OnLoggedIn.Clear();
        OnShowLuckyBox.Clear();
        OnGetReward.Clear();
        OnClaimTreasure.Clear();
        OnAddTreasureIndex.Clear();
        OnTropicalPurchased.Clear();
        OnSpacePurchased.Clear();
        OnShowGPBlock.Clear();
        OnShowAdsInter.Clear();
        OnShowAdsNativeHome.Clear();
        OnButtonClick.Clear();
        OnShowToast.Clear();
        OnLevelShown.Clear();
        OnRequestRewardedVideo.Clear();
        OnShowNotificationBanner.Clear();
    }
}
