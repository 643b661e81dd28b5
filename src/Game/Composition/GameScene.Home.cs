/*
 * Creates the nodes that serve the loading bar and the home screen, and hands over the
 * reachability, rating address and foreground seconds they work with. Compose runs BuildHome after
 * the store and shop are built and before the GameManager is made.
 */
using Curbside.Game.Screens.AutoShow;
using Curbside.Game.Screens.Home;
using Curbside.Game.Screens.Loading;
using Curbside.Game.Screens.Rate;

namespace Curbside.Game.Composition;

// What the start-up bar waits for, the home screen's queue of popups, the rating page and the app-open advert on return.
public sealed partial class GameScene
{
    public StartupServices StartupServices { get; private set; } = null!;
    public AutoShowUIManager AutoShowUIManager { get; private set; } = null!;

    private void BuildHome()
    {
        StartupServices = World.CreateNode(nameof(StartupServices)).AddComponent<StartupServices>();
        StartupServices.reachability = Services.Reachability;

        var autoShow = World.CreateNode(nameof(AutoShowUIManager));
        AutoShowUIManager = autoShow.AddComponent<AutoShowUIManager>();
        // The popup's node hangs under the manager's, so it goes when that root is destroyed, and
        // it is entered in listUI by hand.
        AutoShowUIManager.listUI.Add(World.CreateNode(nameof(RateAutoShow), autoShow).AddComponent<RateAutoShow>());

        var rate = World.CreateNode(nameof(RateLink)).AddComponent<RateLink>();
        rate.url = Services.Settings.Rate.Url;

        var foreground = World.CreateNode(nameof(ForegroundAppOpen)).AddComponent<ForegroundAppOpen>();
        foreground.foregroundSeconds = Services.Settings.Ads.ForegroundSeconds;
    }
}
