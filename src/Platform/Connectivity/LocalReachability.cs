using System.Net.NetworkInformation;

namespace Curbside.Platform.Connectivity;

/// <summary>
/// The device's network state: reachable while some interface other than loopback is up. Callers ask
/// every frame, and a scan of the interfaces costs about half a millisecond, so the answer is the last
/// scan's and a stale one (older than a second) is refreshed on a worker. <see cref="SimulateOffline"/>
/// (the settings file or a script) makes the device look as if it had no network.
/// </summary>
public sealed class LocalReachability : IReachability
{
    private const long StaleMs = 1000;

    private volatile bool _simulateOffline;
    private volatile bool _lastAnswer;
    private long _scannedAt;
    private int _scanning;

    public LocalReachability(bool simulateOffline = false)
    {
        _simulateOffline = simulateOffline;
        _lastAnswer = AnyInterfaceUp();
        _scannedAt = Environment.TickCount64;
    }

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
            if (Environment.TickCount64 - Interlocked.Read(ref _scannedAt) >= StaleMs && Interlocked.CompareExchange(ref _scanning, 1, 0) == 0)
            {
                ThreadPool.QueueUserWorkItem(_ =>
                {
                    _lastAnswer = AnyInterfaceUp();
                    Interlocked.Exchange(ref _scannedAt, Environment.TickCount64);
                    Volatile.Write(ref _scanning, 0);
                });
            }
            return _lastAnswer;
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
