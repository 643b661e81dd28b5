using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Ads;

/// <summary>A network whose answers the test gives by hand, at any time, from any thread, as often as it likes.</summary>
public sealed class ScriptedAdNetwork(string name, AdRevenueUnit unit = AdRevenueUnit.Currency) : NetworkDouble(name, unit)
{
    public readonly List<(AdKind Kind, string Placement, Action<bool> Shown, Action<bool> Closed)> Requests = new();

    public Exception? ThrowOnShow { get; set; }

    /// <summary>Which kinds count as loaded; all by default.</summary>
    public Func<AdKind, bool> Ready { get; set; } = _ => true;

    public override bool IsReady(AdKind kind) => Ready(kind);

    public override void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed)
    {
        if (ThrowOnShow != null)
        {
            throw ThrowOnShow;
        }
        Requests.Add((kind, placement, onShown, onClosed));
    }
}
