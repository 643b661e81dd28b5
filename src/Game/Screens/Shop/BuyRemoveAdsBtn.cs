using Curbside.Game.Ads;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Shop;

/// <summary>Sells the removal of adverts; once bought, the offer closes and is not shown again.</summary>
public sealed class BuyRemoveAdsBtn : BaseBuyPackBtn
{
    /// <summary>What to hide with the offer once adverts are gone (the whole row, where there is one).</summary>
    public Engine.Node? offer;

    public override string GetProductId() => ShopPacks.RemoveAds;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        HideWhenRemoved();
        AdsManager.OnRemoveAds.ListenWhileEnabled(this, HideWhenRemoved);
    }

    private void HideWhenRemoved()
    {
        if (offer != null && offer != Node && SaveManager.Instance != null && SaveManager.RemoveAds)
        {
            offer.SetActive(false);
        }
    }

    protected override Action<string> OnPaid() => id =>
    {
        ShopGrant.Grant(id);
        UIManager.Instance?.HideUI(UIName.RemoveAds);
    };
}
