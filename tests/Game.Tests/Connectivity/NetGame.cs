using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Game.Foundation;
using Curbside.Game.Screens;
using Curbside.Game.Services;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Connectivity;

namespace Curbside.Game.Tests.Connectivity;

/// <summary>The whole game with a switchable device network and a probe (scripted, a real one, or none).</summary>
public sealed class NetGame : IDisposable
{
    public const string ConnectButton = "NoInternetConnectBtn";

    public NetGame(IConnectivityProbe? probe, Func<GameOptions, GameOptions>? options = null)
    {
        Probe = probe;
        Game = new GameFixture(options: options, services: s => s with { Reachability = Device, Probe = probe });
        Network.OnTrace += Trace.Add;
        NetworkManager.OnHideNoInternet.Subscribe(OnHidden);
        Game.Host.Step();
    }

    public FixedReachability Device { get; } = new();
    public IConnectivityProbe? Probe { get; }
    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public NetworkManager Network => Game.Scene.NetworkManager;
    public List<string> Trace { get; } = new();
    public int HideEvents { get; private set; }

    public bool Covered => UIManager.Instance!.IsUIActiveInHierarchy(UIName.NoInternet);

    /// <summary>Presses "Try again" through the input, as a finger would.</summary>
    public void Press() => Host.TapUi(Game.World.FindNode(ConnectButton) ?? throw new InvalidOperationException("no Try again button"));

    /// <summary>Steps a frame; while a check is out, first waits (in real time, bounded) for its answer to be posted.</summary>
    public void Step()
    {
        if (Network.isChecking)
        {
            Assert.True(SpinWait.SpinUntil(() => Game.World.PendingPosts > 0, 10_000), "the check's answer was never posted");
        }
        Host.Step();
    }

    public void Dispose()
    {
        NetworkManager.OnHideNoInternet.Unsubscribe(OnHidden);
        Game.Dispose();
    }

    private void OnHidden() => HideEvents++;
}
