using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Home;

/// <summary>
/// Where the player lands between levels: the coins, the next level's number, Play, the settings and the
/// side buttons, and a native-advert panel that popups over the screen switch off while they are open.
/// </summary>
public sealed class HomeUI : BaseUI
{
    public const string LevelFormat = "Level {0}";

    public Text? levelTmp;
    public CoinTmp? coinTmp;

    /// <summary>The native-advert panel.</summary>
    public Node? nativeAds;

    public override UIName GetName() => UIName.Home;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowLevel();
        if (MayShowNative())
        {
            nativeAds?.SetActive(true);
        }
        GameAction.OnShowAdsNativeHome.ListenWhileEnabled(this, OnShowAdsNativeHome);
        NetworkManager.CheckSoon(this);
    }

    /// <summary>Writes the next level's number on Play.</summary>
    public void ShowLevel()
    {
        int next = (SaveManager.Instance != null ? SaveManager.Level : 0) + 1;
        if (levelTmp != null)
        {
            levelTmp.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, next);
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        nativeAds?.SetActive(false);
    }

    private void OnShowAdsNativeHome(bool show)
    {
        if (MayShowNative())
        {
            nativeAds?.SetActive(show);
        }
    }

    private static bool MayShowNative() =>
        FirebaseManager.Instance is { } firebase && firebase.RemoteConfig.ShowNativeHome && !(AdsManager.Instance?.IsRemoveAds ?? false);
}
