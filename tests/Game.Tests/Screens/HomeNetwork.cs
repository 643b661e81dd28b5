using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// An app-open network for the start-up and home tests: its app-open advert is loaded when the test says,
/// full-screen requests wait for the test's answer, panels (banners, native) are written down.
/// </summary>
public sealed class HomeNetwork : NetworkDouble
{
    public readonly List<(AdKind Kind, string Placement, Action<bool> Shown, Action<bool> Closed)> Requests = new();

    public bool AppOpenLoaded { get; set; } = true;

    public HomeNetwork() : base("admob", AdRevenueUnit.Micros) => LoadAnswer = kind => IsReady(kind) ? null : "no fill";

    public override bool IsReady(AdKind kind) => kind != AdKind.AppOpen || AppOpenLoaded;

    public override void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed) =>
        Requests.Add((kind, placement, onShown, onClosed));

    /// <summary>Shows the oldest waiting full-screen advert and closes it at once.</summary>
    public void ShowAndClose()
    {
        var request = Requests[0];
        Requests.RemoveAt(0);
        request.Shown(true);
        request.Closed(true);
    }
}
