using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Rate;

/// <summary>The rating prompt: five stars, a confirm button that shows once a star is chosen, and a native advert below.</summary>
public sealed class RateUI : BasePopupUI
{
    public const string NativeTag = "native_rate";

    /// <summary>The remote switch for the native advert here; true until a remote configuration says otherwise.</summary>
    public Func<bool> showNativeRate = () => true;

    public override UIName GetName() => UIName.Rate;

    public bool IsShowNative() => showNativeRate();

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
