using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Pause;

/// <summary>The pause popup. It does not stop the clock: the HUD's blocking panel only keeps taps off the board.</summary>
public sealed class PauseUI : BaseUINative
{
    public override UIName GetName() => UIName.Pause;

    public override bool IsShowNative() => RemoteSwitch(AdsTag.native_pause);

    public override void ShowAdsNative() => RequestNative(AdsTag.native_pause);

    protected override string NativeTemplate => "medium";
}
