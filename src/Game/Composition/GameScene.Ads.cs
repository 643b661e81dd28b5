using Curbside.Game.Ads;
using Curbside.Game.Persistence;

namespace Curbside.Game.Composition;

// The advert facade on the networks the scene was given, with its layer in the window.
public sealed partial class GameScene
{
    public AdsManager AdsManager { get; private set; } = null!;

    private void BuildAds()
    {
        var reachability = Services.Reachability;
        AdsManager = World.Instantiate(AdOverlayTemplate.Create(Services.Admob, Services.Applovin, () => reachability.IsReachable, manager =>
        {
            manager.useAdsAppOpen = Services.Settings.Ads.AppOpen;
            if (manager.display is AdOverlayCtrl overlay)
            {
                overlay.drawCollapsibleFolded = Options.Autoplay;
            }
        })).GetComponent<AdsManager>()!;
        BuildConsent();
        // Started at once on the saved remove-ads flag, which the store's answer at start never changes (a
        // restored purchase removes ads through the facade); the consent form is up from the first frame.
        AdsManager.Init(SaveManager.RemoveAds);
    }
}
