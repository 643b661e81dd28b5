using System.Net.NetworkInformation;

namespace Curbside.Platform.Connectivity;

/// <summary>
/// The device's network state: reachable while some interface other than loopback is up. Asked every
/// frame by some callers, so the answer is kept for a second. <see cref="SimulateOffline"/> (the
/// settings file or a script) makes the device look as if it had no network.
/// </summary>
public sealed class LocalReachability(bool simulateOffline = false) : IReachability
{
    private const long CacheMs = 1000;

    private readonly object _gate = new();
    private volatile bool _simulateOffline = simulateOffline;
    private long _checkedAt = long.MinValue;
    private bool _lastAnswer;

    public bool SimulateOffline
    {
        get => _simulateOffline;
        set => _simulateOffline = value;
    }

    public bool IsReachable
    {
        get
        {
            if (_simulateOffline)
            {
                return false;
            }
            lock (_gate)
            {
                long now = Environment.TickCount64;
                if (_checkedAt == long.MinValue || now - _checkedAt >= CacheMs)
                {
                    _lastAnswer = AnyInterfaceUp();
                    _checkedAt = now;
                }
                return _lastAnswer;
            }
        }
    }

    private static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            // A device that cannot tell is taken as online: the active check decides then.
            return true;
        }
    }
}
