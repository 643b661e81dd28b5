using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Rate;

/// <summary>The rating prompt: five stars, a confirm button that shows once a star is chosen, and a native advert below.</summary>
public sealed class RateUI : BasePopupUI
{
    public const string NativeTag = "native_rate";

    public override UIName GetName() => UIName.Rate;

    /// <summary>The remote switch, once the remote settings have been read.</summary>
    public static bool IsShowNative() => FirebaseManager.Instance is { IsInitialized: true } firebase && firebase.RemoteConfig.ShowNativeRate;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        GameAction.OnShowAdsNativeHome.Raise(false);
        if (IsShowNative())
        {
            ShowAdsNative();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        AdsManager.Instance?.HideAdsNative();
        GameAction.OnShowAdsNativeHome.Raise(true);
    }

    public void ShowAdsNative() => AdsManager.Instance?.ShowAdsNative(AdPlatform.applovin, AdPosition.Bottom, NativeTag, "medium");
}
