using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Platform.Ads;
using Curbside.Platform.Analytics;
using Curbside.Platform.Browser;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Consent;
using Curbside.Platform.Push;
using Curbside.Platform.RemoteConfig;
using Curbside.Platform.Settings;
using Curbside.Platform.Storage;
using Curbside.Platform.Store;
using Curbside.Platform.Time;

namespace Curbside.Desktop;

/// <summary>The desktop's services: the save file in the data folder and the two local advert networks, consent.</summary>
public static class LocalServices
{
    public const string AdmobName = "admob";
    public const string ApplovinName = "applovin";

    public static GameServices Create(World world, string dataDir, ServiceSettings settings, int seed) => new()
    {
        // A damaged file set aside is stamped with the real clock, even where the world runs on a simulated one.
        Store = new FileKeyValueStore(dataDir, world.Log.Warning),
        // Each network draws its fills from its own sequence, so one network's requests do not move the other's;
        // each pays in its own unit, as the real ones do.
        Admob = new LocalAdNetwork(AdmobName, settings.Ads.Admob, seed * 31 + 1, AdRevenueUnit.Micros),
        Applovin = new LocalAdNetwork(ApplovinName, settings.Ads.Applovin, seed * 31 + 2, AdRevenueUnit.Currency),
        Reachability = new LocalReachability(settings.Connectivity.Offline),
        PushInbox = new LocalPushInbox(dataDir, world.Log.Warning, world.Log.Info),
        Notifier = settings.Push.Desktop ? new DbusNotifier(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")) : null,
        Browser = new LocalBrowser(world.Log.Warning),
        Consent = new LocalConsent(settings.Consent, dataDir, world.Log.Warning),
        Analytics = new LocalAnalytics(dataDir, world.Log.Warning),
        // A relative path is inside the data folder, like everything else the game writes or reads.
        RemoteConfig = new LocalRemoteConfig(Path.Combine(dataDir, settings.RemoteConfig.File), world.Log.Warning),
        Probe = settings.Connectivity.Probe.Length > 0 ? new HttpsProbe(new Uri(settings.Connectivity.Probe)) : null,
        // The store's start delay runs on the game's clock (simulated headless), started on the main thread.
        Purchases = new LocalStore(settings.Store, dataDir, world.Log.Warning, world.Log.Info,
            after: (seconds, action) => world.Routines.Delay(null, (float)seconds, action)),
        NetworkTime = new LocalNetworkTime(settings.Time),
        // The world's clock: the system's in a window, a simulated one headless.
        DeviceClock = new DeviceClock(() => world.Clock.UtcNow, () => world.Clock.TimeZone),
        Settings = settings,
    };

    public static ServicesFactory Factory(ServiceSettings settings, int seed) =>
        (world, dataDir) => Create(world, dataDir, settings, seed);
}
