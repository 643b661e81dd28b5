using Curbside.Game.LiveOps;

namespace Curbside.Game.Composition;

// The trusted clock and its request, on the time server and the device clock the scene was given.
public sealed partial class GameScene
{
    public TimeManager TimeManager { get; private set; } = null!;

    private void BuildClock()
    {
        var node = World.CreateNode("TimeManager");
        TimeManager = node.AddComponent<TimeManager>();
        var request = node.AddComponent<TimeRequest>();
        TimeManager.deviceClock = Services.DeviceClock;
        TimeManager.timeRequest = request;
        request.timeManager = TimeManager;
        request.networkTime = Services.NetworkTime;
        request.reachability = Services.Reachability;
    }
}
