using Curbside.Engine;
using Curbside.Game.Services;
using Curbside.Platform.Connectivity;

namespace Curbside.Game.Composition;

// The connectivity watch on the reachability and probe the scene was given.
public sealed partial class GameScene
{
    public NetworkManager NetworkManager { get; private set; } = null!;

    private void BuildConnectivity()
    {
        NetworkManager = World.Instantiate(new DelegateTemplate(nameof(NetworkManager), root =>
        {
            var manager = root.AddComponent<NetworkManager>();
            // The bot's taps go through the real input, which the cover would take: a bot run is never offline.
            manager.reachability = Options.Autoplay ? null : Services.Reachability;
            manager.probe = Options.Autoplay ? null : Services.Probe;
        })).GetComponent<NetworkManager>()!;
    }

    /// <summary>Switches the simulated offline of this game's reachability; null when it has no such switch.</summary>
    public Action<bool>? OfflineSwitch => Services.Reachability switch
    {
        LocalReachability local => offline => local.SimulateOffline = offline,
        FixedReachability fixedAnswer => offline => fixedAnswer.IsReachable = !offline,
        _ => null,
    };
}
