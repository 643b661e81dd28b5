namespace Curbside.Platform.Connectivity;

/// <summary>
/// Whether the device has a network at all: the cheap, passive question the clock and the
/// connectivity watch ask often. Safe to ask from any thread.
/// </summary>
public interface IReachability
{
    bool IsReachable { get; }
}
