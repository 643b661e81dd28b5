using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.Home;

/// <summary>Shows the home screen's side buttons only while they apply, and again when what they depend on changes.</summary>
public sealed class HomeButtonCtrl : BaseComponent
{
    public HomeRemoveAdsBtn? removeAdsBtn;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateRemoveAds();
        AdsManager.OnRemoveAds.ListenWhileEnabled(this, UpdateRemoveAds);
    }

    private void UpdateRemoveAds()
    {
        bool removed = (SaveManager.Instance != null && SaveManager.RemoveAds) || AdsManager.Instance is { IsRemoveAds: true };
        removeAdsBtn?.Node.SetActive(!removed);
    }
}
