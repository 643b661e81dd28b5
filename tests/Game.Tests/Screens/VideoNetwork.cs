using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Screens;

/// <summary>An advert network whose rewarded videos wait for the test's answer; other adverts are never there.</summary>
public sealed class VideoNetwork : IAdNetwork
{
    public readonly List<(string Placement, Action<bool> Shown, Action<bool> Closed)> Videos = new();

    public string Name => "applovin";

    public void Initialize() { }

    public bool IsReady(AdKind kind) => kind == AdKind.Rewarded;

    public void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed)
    {
        if (kind == AdKind.Rewarded)
        {
            Videos.Add((placement, onShown, onClosed));
        }
        else
        {
            onShown(false);
        }
    }

    public void ShowBanner(AdKind kind, bool visible, string placement) { }

    public void ShowNative(AdSlot slot, string templateId, string placement) { }

    public void HideNative() { }

    public string GetUnitId(AdKind kind) => "test-" + kind;

    public void AttachDisplay(IAdDisplay? display) { }
}
