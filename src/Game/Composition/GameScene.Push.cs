using Curbside.Engine;
using Curbside.Game.Screens;
using Curbside.Game.Screens.PushBanner;
using Curbside.Game.Services;

namespace Curbside.Game.Composition;

// Push messages: the messaging part of the analytics manager on the scene's inbox and notifier, and the
// banner on the toast layer. The inbox is a service of its own, so it starts whether analytics is available or not.
public sealed partial class GameScene
{
    public FirebaseMessaging FirebaseMessaging { get; private set; } = null!;

    private void BuildPush()
    {
        var toasts = UIManager.Node.Find(UIManager.LayerCanvasNames[(int)CanvasLayer.Toast]) ?? UIManager.Node;
        World.Instantiate(PushBannerTemplate.Create(), toasts);
        FirebaseMessaging = FirebaseManager.Node.AddComponent<FirebaseMessaging>();
        FirebaseManager.firebaseMessaging = FirebaseMessaging;
        FirebaseMessaging.inbox = Services.PushInbox;
        FirebaseMessaging.notifier = Services.Notifier;
        FirebaseMessaging.delaySeconds = Services.Settings.Push.DelaySeconds;
        FirebaseMessaging.Init();
    }
}
