using Curbside.Engine;
using Curbside.Game.LiveOps;
using Curbside.Platform.Connectivity;
using Curbside.Platform.Time;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>
/// The clock's two components in a world of their own, on a manual clock (1/60 s a frame, wall clock and
/// zone settable), a scripted time source and a reachability switch. Attempts run inline, so their answers
/// arrive through the world's queue in the next frame; offFrame runs them on workers.
/// </summary>
public sealed class ClockWorld : IDisposable
{
    public ClockWorld(DateTime? deviceUtc = null, TimeZoneInfo? zone = null, bool offFrame = false, bool withServer = true)
    {
        Device = new ManualClock(deviceUtc ?? new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc), zone);
        World = new World(Device);
        Host = new HeadlessHost(World);
        var node = World.CreateNode("TimeManager");
        Manager = node.AddComponent<TimeManager>();
        Request = node.AddComponent<TimeRequest>();
        Manager.deviceClock = new DeviceClock(() => Device.UtcNow, () => Device.TimeZone);
        Manager.timeRequest = Request;
        Request.timeManager = Manager;
        Request.networkTime = withServer ? Source : null;
        Request.reachability = Reachability;
        if (!offFrame)
        {
            Request.runOffFrame = work => work();
        }
        Manager.OnTrace += Trace.Add;
        TimeRequest.OnTimeRequestSuccess.Subscribe(OnSuccess);
        TimeManager.OnNextDay.Subscribe(OnNextDay);
        TimeManager.OnApplicationFocusTimeChanged.Subscribe(OnFocus);
    }

    public ManualClock Device { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public TimeManager Manager { get; }
    public TimeRequest Request { get; }
    public ScriptedNetworkTime Source { get; } = new();
    public FixedReachability Reachability { get; } = new();
    public List<string> Trace { get; } = new();
    public int Successes { get; private set; }
    public int NextDays { get; private set; }
    public int Focuses { get; private set; }

    /// <summary>Steps frames for <paramref name="seconds"/> of the monotonic clock.</summary>
    public void Run(double seconds) => Host.RunFrames((int)Math.Round(seconds * 60));

    private void OnSuccess() => Successes++;

    private void OnNextDay() => NextDays++;

    private void OnFocus() => Focuses++;

    public void Dispose()
    {
        TimeRequest.OnTimeRequestSuccess.Unsubscribe(OnSuccess);
        TimeManager.OnNextDay.Unsubscribe(OnNextDay);
        TimeManager.OnApplicationFocusTimeChanged.Unsubscribe(OnFocus);
        foreach (var root in World.Roots.ToList())
        {
            World.DestroyImmediate(root);
        }
    }
}
