using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Opens the settings screen where there is one.</summary>
public sealed class HomeSettingBtn : BaseButton
{
    public override void OnClick()
    {
        GameAction.OnShowAdsNativeHome.Raise(false);
        UIManager.Instance?.ShowUI(UIName.Setting);
    }
}
