using System.Net.Sockets;
using Curbside.Platform.Push.Dbus;

namespace Curbside.Platform.Push;

/// <summary>
/// Posts notifications through the session bus's notification service (org.freedesktop.Notifications).
/// The summary is sent as plain text (the service shows it as such); the body is escaped for markup
/// unless the service says it shows bodies as plain text. The game's channel and group travel as hints.
/// </summary>
public sealed class DbusNotifier(string? busAddress, string appName = DbusNotifier.AppName) : INotifier
{
    public const string AppName = "Curbside";
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string NotifySignature = "susssasa{sv}i";
    public const string ChannelHint = "x-curbside-channel";
    public const string GroupHint = "x-curbside-group";
    public const string Channel = "channel_id";
    public const string Group = "Main";
    public const string DesktopEntry = "curbside";

    /// <summary>The desktop's own expiry for the notification.</summary>
    public const int DefaultExpiry = -1;

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    public NotifyResult Notify(string title, string body)
    {
        try
        {
            using var bus = DbusConnection.Open(busAddress, Timeout);
            string shownBody = BodyMarkup(bus) ? PushText.EscapeMarkup(body) : body;
            var reply = bus.Call(Service, ObjectPath, Service, "Notify", NotifySignature, w =>
            {
                w.String(appName);
                w.UInt32(0);
                w.String("");
                w.String(title);
                w.String(shownBody);
                w.StringArray([]);
                w.Dictionary(Hints());
                w.Int32(DefaultExpiry);
            });
            return reply.Values() is [uint id] ? NotifyResult.Done(id) : NotifyResult.Failed($"Notify answered '{reply.Signature}', not an id");
        }
        catch (Exception ex) when (ex is DbusException or IOException or SocketException or ObjectDisposedException)
        {
            return NotifyResult.Failed(ex.Message);
        }
    }

    public static IEnumerable<KeyValuePair<string, DbusVariant>> Hints() =>
    [
        new("urgency", new DbusVariant("y", (byte)1)),
        new("desktop-entry", new DbusVariant("s", DesktopEntry)),
        new(ChannelHint, new DbusVariant("s", Channel)),
        new(GroupHint, new DbusVariant("s", Group)),
    ];

    /// <summary>
    /// Whether the service reads markup in bodies. When it cannot say, the body is escaped: an entity
    /// shown as typed is better than a sender's markup taken as meant.
    /// </summary>
    private static bool BodyMarkup(DbusConnection bus)
    {
        try
        {
            var caps = bus.Call(Service, ObjectPath, Service, "GetCapabilities", "", null);
            return caps.Values() is not [List<object> list] || list.Contains("body-markup");
        }
        catch (DbusException)
        {
            return true;
        }
    }
}
