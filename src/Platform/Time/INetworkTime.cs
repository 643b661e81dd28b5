namespace Curbside.Platform.Time;

/// <summary>
/// A source of trusted time over the network. <see cref="Ask"/> blocks (name resolution, a receive of
/// up to a few seconds), so callers run it off the frame loop; it never throws.
/// </summary>
public interface INetworkTime
{
    /// <summary>Who is asked, for the log and the trace.</summary>
    string Server { get; }

    TimeAnswer Ask();
}
