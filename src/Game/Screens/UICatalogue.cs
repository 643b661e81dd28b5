/*
 * Builds the list that UIManagerTemplate hands to UIManager as listUI, pairing each screen name
 * with a template and a canvas layer. UIManager searches it by name the first time a screen is
 * asked for, instantiates the template under the canvas of that layer, and from then on reuses the
 * made screen. The small helpers below fix the layer, which decides both what draws on top and
 * which screen is offered Escape and Enter first.
 */
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.BuyBooster;
using Curbside.Game.Screens.BuyShopPack;
using Curbside.Game.Screens.DailyReward;
using Curbside.Game.Screens.EndlessTreasure;
using Curbside.Game.Screens.Gameplay;
using Curbside.Game.Screens.Heli;
using Curbside.Game.Screens.Home;
using Curbside.Game.Screens.Loading;
using Curbside.Game.Screens.NoInternet;
using Curbside.Game.Screens.Pause;
using Curbside.Game.Screens.Rate;
using Curbside.Game.Screens.RemoveAds;
using Curbside.Game.Screens.Retry;
using Curbside.Game.Screens.Revive;
using Curbside.Game.Screens.Reward;
using Curbside.Game.Screens.Setting;
using Curbside.Game.Screens.Shop;
using Curbside.Game.Screens.ThemedPacks;
using Curbside.Game.Screens.Tutorial;
using Curbside.Game.Screens.Victory;

namespace Curbside.Game.Screens;

/// <summary>Every screen the game can show: one line each, from its name to its template and layer.</summary>
public static class UICatalogue
{
    /// <summary>
    /// The name here must equal what the template's screen returns from GetName(), as UIManager
    /// finds made screens by that. With a mismatch, ShowUI would not find the screen it made and
    /// would make another on the next call. Names must also be unique, since the lookup stops at
    /// the first match; otherwise the order of entries does not matter.
    /// </summary>
    public static List<UIModel> Create() =>
    [
        Hud(UIName.Gameplay, GamePlayTemplate.Create()),
        Popup(UIName.BuyBooster, BuyBoosterTemplate.Create()),
        Hud(UIName.Tutorial, TutorialTemplate.Create()),
        Hud(UIName.Heli, HeliUITemplate.Create()),
        Hud(UIName.Home, HomeUITemplate.Create()),
        Popup(UIName.Reward, RewardUITemplate.Create()),
        Popup(UIName.Victory, VictoryUITemplate.Create()),
        Popup(UIName.Revive, ReviveUITemplate.Create()),
        Popup(UIName.Retry, RetryUITemplate.Create()),
        Popup(UIName.Pause, PauseUITemplate.Create()),
        Popup(UIName.Setting, SettingUITemplate.Create()),
        Popup(UIName.Rate, RateUITemplate.Create()),
        Popup(UIName.Shop, ShopUITemplate.Create()),
        Popup(UIName.RemoveAds, RemoveAdsUITemplate.Create()),
        Popup(UIName.BuyShopPack, BuyShopPackTemplate.Create()),
        Popup(UIName.DailyReward, DailyRewardUITemplate.Create()),
        Popup(UIName.DailyRewardDetail, DailyRewardDetailUITemplate.Create()),
        Popup(UIName.EndlessTreasure, EndlessTreasureUITemplate.Create()),
        Popup(UIName.Space, ThemedPackTemplate.Space()),
        Popup(UIName.Tropical, ThemedPackTemplate.Tropical()),
        Popup(UIName.Ocean, ThemedPackTemplate.Ocean()),
        Popup(UIName.Dessert, ThemedPackTemplate.Dessert()),
        Loading(UIName.Loading, LoadingUITemplate.Create()),
        Cover(UIName.NoInternet, NoInternetUITemplate.Create()),
    ];

    /// <summary>
    /// UIManager puts this layer under uiParents, the lowest canvas.
    /// </summary>
    private static UIModel Hud(UIName name, Template template) => new(name, template, CanvasLayer.Hud);

    /// <summary>
    /// Sorted ahead of the HUD for keys; between two popups the later sibling goes first, which
    /// ShowUI arranges by moving a reshown screen last.
    /// </summary>
    private static UIModel Popup(UIName name, Template template) => new(name, template, CanvasLayer.Popup);

    private static UIModel AdOverlay(UIName name, Template template) => new(name, template, CanvasLayer.AdOverlay);

    /// <summary>Above every popup, under the adverts and the loading bar.</summary>
    private static UIModel Cover(UIName name, Template template) => new(name, template, CanvasLayer.Toast);

    /// <summary>
    /// ShowLoadingUI needs this template's screen to implement ILoadingScreen, or it skips the wait
    /// and shows the next screen at once.
    /// </summary>
    private static UIModel Loading(UIName name, Template template) => new(name, template, CanvasLayer.Loading);
}
