using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Opens a themed pack's screen over home, the native advert hidden under it.</summary>
public abstract class HomePackBtn : BaseButton
{
    protected abstract UIName Opens { get; }

    public override void OnClick()
    {
        GameAction.OnShowAdsNativeHome.Raise(false);
        UIManager.Instance?.ShowUI(Opens);
    }
}
