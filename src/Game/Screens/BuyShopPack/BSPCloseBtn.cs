using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.BuyShopPack;

/// <summary>Closes the summary of a purchase; back on a bare home screen, its native advert may show again.</summary>
public sealed class BSPCloseBtn : BaseButton
{
    public override void OnClick()
    {
        var ui = UIManager.Instance;
        ui?.HideUI(UIName.BuyShopPack);
        // A pack bought from its own popup leaves nothing over home but this summary.
        if (ui != null && ui.IsShowOnlyUI(UIName.Home))
        {
            GameAction.OnShowAdsNativeHome.Raise(true);
        }
    }
}
