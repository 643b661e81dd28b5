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

namespace Curbside.Game.Composition;

/// <summary>
/// The outside services the game talks to, and the settings they were made from. The executable
/// makes the desktop ones; tests hand in doubles. The game never makes a service of its own.
/// </summary>
public sealed record GameServices
{
    /// <summary>Where the save lives.</summary>
    public required IKeyValueStore Store { get; init; }

    /// <summary>The network of app-open adverts and the collapsible banner; null: none, every request answers false.</summary>
    public IAdNetwork? Admob { get; init; }

    /// <summary>The network of interstitials, rewarded videos, the banner and the native slots.</summary>
    public IAdNetwork? Applovin { get; init; }

    /// <summary>Whether the device has a network; a game given none is always online.</summary>
    public IReachability Reachability { get; init; } = new FixedReachability();

    /// <summary>The system browser for links; null, or a run without a window: addresses are checked and logged, never opened.</summary>
    public IBrowser? Browser { get; init; }

    /// <summary>The player's advertising consent; null: none is needed here, adverts may be requested at once.</summary>
    public IConsent? Consent { get; init; }

    /// <summary>The in-app store; null: none, its start answers false and every purchase fails.</summary>
    public IStore? Purchases { get; init; }

    /// <summary>Where the trusted time comes from; null: no time server, the clock falls back to the device's at once.</summary>
    public INetworkTime? NetworkTime { get; init; }

    /// <summary>The device's wall clock and zone (the player may set it to anything); null: the world's clock.</summary>
    public IDeviceClock? DeviceClock { get; init; }

    /// <summary>Where analytics events go; null: nowhere.</summary>
    public IAnalytics? Analytics { get; init; }

    /// <summary>The remote switches; null: the build values hold.</summary>
    public IRemoteConfig? RemoteConfig { get; init; }

    /// <summary>The active connectivity check; null: none, a check counts as online while the device is reachable.</summary>
    public IConnectivityProbe? Probe { get; init; }

    /// <summary>Where push messages arrive; null: none do.</summary>
    public IPushInbox? PushInbox { get; init; }

    /// <summary>The desktop's notifications; null: notifications are shown in the window.</summary>
    public INotifier? Notifier { get; init; }

    public ServiceSettings Settings { get; init; } = ServiceSettings.Default;
}
