using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Screens;

/// <summary>An advert network whose rewarded videos wait for the test's answer; other adverts are never there.</summary>
public sealed class VideoNetwork : NetworkDouble
{
    public readonly List<(string Placement, Action<bool> Shown, Action<bool> Closed)> Videos = new();

    // A load of anything else finds no advert, as IsReady says.
    public VideoNetwork() : base("applovin") => LoadAnswer = kind => kind == AdKind.Rewarded ? null : "no fill";

    public override bool IsReady(AdKind kind) => kind == AdKind.Rewarded;

    public override void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed)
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
}
