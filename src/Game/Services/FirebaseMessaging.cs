using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Platform.Push;

namespace Curbside.Game.Services;

/// <summary>
/// Turns push messages into notifications: a message with a title and a body is posted as a
/// notification a set time after it arrived (each message on its own timer), on the desktop when the
/// desktop takes it, else as a banner inside the window. Messages come off the inbox's thread onto the
/// main thread; the desktop call runs on a worker, and its answer comes back the same way.
/// </summary>
public sealed class FirebaseMessaging : BaseComponent
{
    public const string ViaDesktop = "dbus";
    public const string ViaBanner = "banner";

    public static FirebaseMessaging? Instance => SingleInstance<FirebaseMessaging>.Current;

    public IPushInbox? inbox;

    /// <summary>The desktop's notifications; null: every notification is a banner.</summary>
    public INotifier? notifier;

    /// <summary>Seconds from a message's arrival to its notification, on the device's clock (not game time).</summary>
    public double delaySeconds = PushSettings.DefaultDelaySeconds;

    /// <summary>Runs the desktop call off the frame loop; tests may run it in place.</summary>
    public Action<Action> background = work => ThreadPool.QueueUserWorkItem(_ => work());

    private readonly List<(double Due, string Title, string Body)> _due = new();
    private IPushInbox? _subscribed;

    /// <summary>Trace lines: a message received, a notification posted and how.</summary>
    public event Action<string>? OnTrace;

    /// <summary>Notifications posted so far, oldest first: how ("dbus" or "banner") and the title.</summary>
    public List<(string Via, string Title)> Notified { get; } = new();

    /// <summary>Notifications waiting for their time.</summary>
    public int PendingCount => _due.Count;

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    /// <summary>Subscribes to the inbox and starts it; a second call does nothing.</summary>
    public void Init()
    {
        if (inbox == null || _subscribed != null || IsDestroyed)
        {
            return;
        }
        _subscribed = inbox;
        var world = World;
        void Arrived(PushMessage message) => world.Post(() =>
        {
            if (!IsDestroyed)
            {
                OnMessageReceived(_subscribed, message);
            }
        });
        inbox.Received += Arrived;
        UndoOnDestroy(() =>
        {
            _subscribed.Received -= Arrived;
            _subscribed.Stop();
        });
        inbox.Start();
        World.Log.Info("Push: watching the inbox.");
    }

    /// <summary>A desktop needs no permission to post notifications: nothing is asked.</summary>
    public void RequestNotificationPermission() => World.Log.Info("Push: notifications need no permission on the desktop.");

    /// <summary>The registration token is not used.</summary>
    public void OnTokenReceived(object? sender, string token) { }

    /// <summary>Schedules the notification of a message that has a title and a body; anything else posts nothing.</summary>
    public void OnMessageReceived(object? sender, PushMessage? e)
    {
        string title = PushText.Clean(e?.Title, PushText.TitleMax);
        string body = PushText.Clean(e?.Body, PushText.BodyMax);
        if (title.Length == 0 || body.Length == 0)
        {
            World.Log.Info($"Push: {e?.Source ?? "a message"} has no title and body to show; nothing is posted.");
            return;
        }
        OnTrace?.Invoke($"push: received {title}");
        double due = World.Time.Realtime + delaySeconds;
        int at = _due.FindIndex(d => d.Due > due);
        _due.Insert(at < 0 ? _due.Count : at, (due, title, body));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        double now = World.Time.Realtime;
        while (_due.Count > 0 && _due[0].Due <= now)
        {
            var (_, title, body) = _due[0];
            _due.RemoveAt(0);
            Post(title, body);
        }
    }

    private void Post(string title, string body)
    {
        if (notifier == null)
        {
            Banner(title, body);
            return;
        }
        var world = World;
        var desktop = notifier;
        background(() =>
        {
            NotifyResult result;
            try
            {
                result = desktop.Notify(title, body);
            }
            catch (Exception ex)
            {
                // On a worker an escaped exception would end the process; the banner still shows the message.
                result = NotifyResult.Failed($"{ex.GetType().Name}: {ex.Message}");
            }
            world.Post(() => Posted(result, title, body));
        });
    }

    private void Posted(NotifyResult result, string title, string body)
    {
        if (IsDestroyed)
        {
            return;
        }
        if (result.Posted)
        {
            World.Log.Info($"Push: notification {result.Id} posted on the desktop.");
            Notified.Add((ViaDesktop, title));
            OnTrace?.Invoke($"push: notified via {ViaDesktop} {title}");
            return;
        }
        World.Log.Info($"Push: the desktop took no notification ({result.Why}); shown in the window.");
        Banner(title, body);
    }

    private void Banner(string title, string body)
    {
        GameAction.OnShowNotificationBanner.Raise(new NotificationBanner(title, body));
        Notified.Add((ViaBanner, title));
        OnTrace?.Invoke($"push: notified via {ViaBanner} {title}");
    }
}
