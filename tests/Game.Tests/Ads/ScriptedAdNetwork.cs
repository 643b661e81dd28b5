using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Ads;

/// <summary>A network whose answers the test gives by hand, at any time, from any thread, as often as it likes.</summary>
public sealed class ScriptedAdNetwork(string name) : IAdNetwork
{
    public readonly List<(AdKind Kind, string Placement, Action<bool> Shown, Action<bool> Closed)> Requests = new();

    public string Name { get; } = name;
    public bool Initialized { get; private set; }
    public Exception? ThrowOnShow { get; set; }

    public void Initialize() => Initialized = true;

    public bool IsReady(AdKind kind) => true;

    public void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed)
    {
        if (ThrowOnShow != null)
        {
            throw ThrowOnShow;
        }
        Requests.Add((kind, placement, onShown, onClosed));
    }

    public void ShowBanner(AdKind kind, bool visible, string placement) { }

    public void ShowNative(AdSlot slot, string templateId, string placement) { }

    public void HideNative() { }

    public string GetUnitId(AdKind kind) => $"{Name}-{kind}";

    public void AttachDisplay(IAdDisplay? display) { }
}
