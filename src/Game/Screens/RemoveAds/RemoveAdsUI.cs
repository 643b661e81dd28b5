using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.RemoveAds;

/// <summary>The offer to remove adverts, opened from the home screen.</summary>
public sealed class RemoveAdsUI : BasePopupUI
{
    public override UIName GetName() => UIName.RemoveAds;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Adverts removed by a payment completed later, with the offer still open: nothing is left to sell.
        AdsManager.OnRemoveAds.ListenWhileEnabled(this, () => UIManager.Instance?.HideUI(UIName.RemoveAds));
    }
}
