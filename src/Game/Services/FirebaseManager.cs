using Curbside.Game.Foundation;
using Curbside.Platform.Analytics;

namespace Curbside.Game.Services;

/// <summary>
/// Brings the analytics and remote-configuration services up once and holds their two parts on the
/// same node. Analytics counts as started only when its service says it is available (the answer comes
/// back through the main-thread queue); until then, and for good when it is not, every event is
/// dropped. The remote switches do not depend on it: they start at once.
/// </summary>
public sealed class FirebaseManager : BaseComponent
{
    public FirebaseTracking? firebaseTracking;
    public FirebaseRemoteConfig? firebaseRemoteConfig;
    public FirebaseMessaging? firebaseMessaging;

    private readonly RemoteConfig _noSwitches = new();

    public static FirebaseManager? Instance => SingleInstance<FirebaseManager>.Current;

    /// <summary>Whether analytics events are taken.</summary>
    public bool IsInitialized { get; private set; }

    public FirebaseTracking? FirebaseTracking => firebaseTracking;

    public FirebaseMessaging? FirebaseMessaging => firebaseMessaging;

    /// <summary>The six native switches (all on when there is no remote configuration).</summary>
    public RemoteConfig RemoteConfig => firebaseRemoteConfig?.remoteConfig ?? _noSwitches;

    /// <summary>Raised on the main thread once analytics is started and available.</summary>
    public event Action? Initialized;

    /// <summary>One line per analytics event and remote-configuration change, for the trace.</summary>
    public event Action<string>? OnTrace;

    public void Trace(string line) => OnTrace?.Invoke(line);

    protected override void LoadComponents()
    {
        base.LoadComponents();
        firebaseTracking ??= GetComponent<FirebaseTracking>();
        firebaseRemoteConfig ??= GetComponent<FirebaseRemoteConfig>();
        firebaseMessaging ??= GetComponent<FirebaseMessaging>();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        IsInitialized = false;
        var world = World;
        if (firebaseTracking?.service is { } analytics)
        {
            analytics.Initialize(status => world.Post(() => OnDependencies(status)));
        }
        else
        {
            World.Log.Info("Analytics: no service; events are dropped.");
        }
        firebaseRemoteConfig?.Init();
    }

    private void OnDependencies(string status)
    {
        if (IsDestroyed)
        {
            return;
        }
        if (status != AnalyticsStatus.Available)
        {
            World.Log.Error($"Could not resolve all analytics dependencies: {status}");
            Trace($"analytics unavailable: {status}");
            return;
        }
        IsInitialized = true;
        World.Log.Info("Analytics: started.");
        Initialized?.Invoke();
    }
}
