using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Rate;

/// <summary>The rating prompt: five stars, a confirm button that shows once a star is chosen, and a native advert below.</summary>
public sealed class RateUI : BaseUINative
{
    public override UIName GetName() => UIName.Rate;

    public override bool IsShowNative() => RemoteSwitch(AdsTag.native_rate);

    public override void ShowAdsNative() => RequestNative(AdsTag.native_rate);

    protected override string NativeTemplate => "medium";

    protected override void OnEnabled()
    {
        // The home screen's panel gives way before this screen's advert asks for the slot.
        GameAction.OnShowAdsNativeHome.Raise(false);
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        GameAction.OnShowAdsNativeHome.Raise(true);
    }
}
