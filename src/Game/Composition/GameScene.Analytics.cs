using Curbside.Engine;
using Curbside.Game.Services;

namespace Curbside.Game.Composition;

// The build values, analytics and the remote switches on the services the scene was given.
public sealed partial class GameScene
{
    public const string GameConfigName = "GameConfig";
    public const string FirebaseManagerName = "FirebaseManager";

    public GameConfig GameConfig { get; private set; } = null!;
    public FirebaseManager FirebaseManager { get; private set; } = null!;

    private void BuildAnalytics()
    {
        // The build values first: the remote switches take their defaults from them.
        GameConfig = World.Instantiate(new DelegateTemplate(GameConfigName, root =>
            root.AddComponent<GameConfig>().manifest = Services.Settings.Manifest)).GetComponent<GameConfig>()!;
        FirebaseManager = World.Instantiate(new DelegateTemplate(FirebaseManagerName, root =>
        {
            root.AddComponent<FirebaseTracking>().service = Services.Analytics;
            root.AddComponent<FirebaseRemoteConfig>().service = Services.RemoteConfig;
            root.AddComponent<FirebaseManager>();
        })).GetComponent<FirebaseManager>()!;
    }

    // The file watchers and the event file belong to this scene's services.
    private void StopAnalytics()
    {
        (Services.Analytics as IDisposable)?.Dispose();
        (Services.RemoteConfig as IDisposable)?.Dispose();
    }
}
