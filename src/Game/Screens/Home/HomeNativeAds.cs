using Curbside.Game.Ads;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Home;

/// <summary>The home screen's native-advert panel: the advert is up while this node is shown.</summary>
public sealed class HomeNativeAds : BaseComponent
{
    public const string Tag = "native_home";

    protected override void OnEnabled()
    {
        base.OnEnabled();
        AdsManager.Instance?.ShowAdsNative(AdPlatform.admob, AdPosition.Bottom, Tag, "medium");
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        AdsManager.Instance?.HideAdsNative();
    }
}
