using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Setting;

/// <summary>The settings popup over the home screen: music, effects, screen shake, colour-blind symbols, the privacy page.</summary>
public sealed class SettingUI : BasePopupUI
{
    public override UIName GetName() => UIName.Setting;

    /// <summary>The remote switch of the native advert at the bottom.</summary>
    public static bool IsShowNative() => FirebaseManager.Instance?.RemoteConfig.ShowNativeSetting ?? false;

    public static void ShowAdsNative() =>
        AdsManager.Instance?.ShowAdsNative(AdPlatform.applovin, AdPosition.Bottom, AdsTag.native_setting.ToString(), "medium");

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (IsShowNative())
        {
            ShowAdsNative();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        AdsManager.Instance?.HideAdsNative();
    }
}
