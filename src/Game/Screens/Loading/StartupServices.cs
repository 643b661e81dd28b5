using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.LiveOps;
using Curbside.Game.Services;
using Curbside.Platform.Ads;
using Curbside.Platform.Connectivity;

namespace Curbside.Game.Screens.Loading;

/// <summary>
/// What the start-up run of the loading bar asks of the services it waits for, in one place: whether the
/// device has a network, the store's start, the consent answer, the app-open advert and the trusted clock.
/// Each question is a field, so a test can stand in for any one of them.
/// </summary>
public sealed class StartupServices : BaseComponent
{
    /// <summary>The device's network state; null counts as online.</summary>
    public IReachability? reachability;

    /// <summary>Starts the store and answers once whether it is ready (without a store: "not ready", in the next frame).</summary>
    public Action<Action<bool>> initStore;

    /// <summary>True once the consent question is settled: answered either way, failed, or not needed.</summary>
    public Func<bool> consentSettled = () => AdsManager.Instance?.IsConsentSettled() ?? true;

    /// <summary>Whether the app-open advert of a network is loaded.</summary>
    public Func<AdPlatform, bool> appOpenLoaded = IsAppOpenReady;

    /// <summary>Whether an app-open advert can come at all (a network to give it, app-open adverts switched on).</summary>
    public Func<AdPlatform, bool> appOpenPossible = CanHaveAppOpen;

    /// <summary>Asks the player's leave to show notifications.</summary>
    public Action requestNotificationPermission = () => FirebaseMessaging.Instance?.RequestNotificationPermission();

    /// <summary>Starts the trusted clock's first request.</summary>
    public Action requestTime = TimeManager.Request;

    /// <summary>True once the clock is set (by a server, or from the device when none can answer); without a clock, at once.</summary>
    public Func<bool> timeSet = () => TimeManager.Instance?.IsInitialed ?? true;

    /// <summary>The clock took too long: the game goes on with the device clock while the requests go on.</summary>
    public Action fallBackToDeviceClock = () => TimeManager.Instance?.timeRequest?.FallBackToDeviceClock();

    public StartupServices() => initStore = InitStore;

    public static StartupServices? Instance => SingleInstance<StartupServices>.Current;

    public bool IsReachable => reachability?.IsReachable ?? true;

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    private void InitStore(Action<bool> done)
    {
        if (IAPManager.Instance is { } store)
        {
            store.Init(done);
        }
        else
        {
            World.Post(() => done(false));
        }
    }

    private static bool IsAppOpenReady(AdPlatform platform) => Adapter(platform)?.IsReady(AdKind.AppOpen) == true;

    private static bool CanHaveAppOpen(AdPlatform platform) =>
        AdsManager.Instance is { useAdsAppOpen: true } && Adapter(platform) is { network: not null } adapter && adapter.Uses(AdKind.AppOpen);

    private static AdNetworkAdapter? Adapter(AdPlatform platform)
    {
        var ads = AdsManager.Instance;
        return platform switch
        {
            AdPlatform.admob => ads?.admob,
            AdPlatform.applovin => ads?.applovin,
            _ => null,
        };
    }
}
