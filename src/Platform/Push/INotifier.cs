namespace Curbside.Platform.Push;

/// <summary>Posts notifications on the desktop.</summary>
public interface INotifier
{
    /// <summary>
    /// Posts one notification of plain text now. It may wait for the desktop for a few seconds, so call
    /// it off the frame loop. Never throws: a failure comes back with its reason.
    /// </summary>
    NotifyResult Notify(string title, string body);
}
