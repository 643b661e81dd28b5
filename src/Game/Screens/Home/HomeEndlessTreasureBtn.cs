/*
 * Hides the home screen's native advert through an event that HomeUI listens to, then shows the
 * treasure screen over home.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Opens the endless treasure.</summary>
public sealed class HomeEndlessTreasureBtn : BaseButton
{
    public override void OnClick()
    {
        GameAction.OnShowAdsNativeHome.Raise(false);
        UIManager.Instance?.ShowUI(UIName.EndlessTreasure);
    }
}
