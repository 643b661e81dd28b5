namespace Curbside.Platform.Connectivity;

/// <summary>
/// The active connectivity check: one request to a known address. It runs off the caller's thread and
/// always completes (within its time-out) with an answer; it never throws.
/// </summary>
public interface IConnectivityProbe
{
    Task<ProbeResult> CheckAsync(CancellationToken cancel = default);
}
