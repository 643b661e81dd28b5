using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Setting;

/// <summary>The settings popup over the home screen: music, effects, screen shake, colour symbols, the privacy page.</summary>
public sealed class SettingUI : BaseUINative
{
    public override UIName GetName() => UIName.Setting;

    /// <summary>The remote switch of the native advert at the bottom.</summary>
    public override bool IsShowNative() => RemoteSwitch(AdsTag.native_setting);

    public override void ShowAdsNative() => RequestNative(AdsTag.native_setting);

    protected override string NativeTemplate => "medium";
}
