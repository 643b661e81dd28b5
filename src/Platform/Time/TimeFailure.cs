namespace Curbside.Platform.Time;

/// <summary>Why a time server gave no usable time.</summary>
public enum TimeFailure
{
    None = 0,

    /// <summary>No answer: the name did not resolve, the time-out passed, or the socket failed.</summary>
    Unreachable,

    /// <summary>An answer that is not a usable server reply (too short, wrong mode, not ours, implausible time).</summary>
    BadReply,

    /// <summary>The server told us to stop asking it (kiss code DENY or RSTR).</summary>
    Refused,

    /// <summary>The server told us to ask less often (kiss code RATE).</summary>
    RateLimited,

    /// <summary>The device has no network, so nothing was sent.</summary>
    Offline,

    /// <summary>No time server is set up.</summary>
    NoServer,
}
