/*
 * Raises OnShowAdsNativeHome with false on a tap, which makes HomeUI switch its advert panel off,
 * then opens the purchase screen.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Offers the purchase that removes adverts.</summary>
public sealed class HomeRemoveAdsBtn : BaseButton
{
    public override void OnClick()
    {
        GameAction.OnShowAdsNativeHome.Raise(false);
        UIManager.Instance?.ShowUI(UIName.RemoveAds);
    }
}
