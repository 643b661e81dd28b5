using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// An app-open network for the start-up and home tests: its app-open advert is loaded when the test says,
/// full-screen requests wait for the test's answer, and banner and native calls are written down.
/// </summary>
public sealed class HomeNetwork : IAdNetwork
{
    public readonly List<(AdKind Kind, string Placement, Action<bool> Shown, Action<bool> Closed)> Requests = new();

    /// <summary>"banner CollapsibleBanner on collapsible_start_game", "native Bottom native_home", "native hidden", ...</summary>
    public readonly List<string> Calls = new();

    public string Name => "admob";

    public bool AppOpenLoaded { get; set; } = true;

    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;

    public bool IsReady(AdKind kind) => kind == AdKind.AppOpen ? AppOpenLoaded : kind is AdKind.Interstitial;

    public void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed) =>
        Requests.Add((kind, placement, onShown, onClosed));

    public void ShowBanner(AdKind kind, bool visible, string placement) =>
        Calls.Add($"banner {kind} {(visible ? "on" : "off")} {placement}".TrimEnd());

    public void ShowNative(AdSlot slot, string templateId, string placement) => Calls.Add($"native {slot} {placement}");

    public void HideNative() => Calls.Add("native hidden");

    public string GetUnitId(AdKind kind) => "test-" + kind;

    public void AttachDisplay(IAdDisplay? display) { }

    /// <summary>Shows the oldest waiting full-screen advert and closes it at once.</summary>
    public void ShowAndClose()
    {
        var request = Requests[0];
        Requests.RemoveAt(0);
        request.Shown(true);
        request.Closed(true);
    }
}
