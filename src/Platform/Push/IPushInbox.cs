namespace Curbside.Platform.Push;

/// <summary>
/// Where push messages arrive. <see cref="Received"/> is raised once per message, on a worker thread
/// (or on the thread that called <see cref="Drop"/>); a listener that touches the game must hand the
/// message to the main thread.
/// </summary>
public interface IPushInbox
{
    event Action<PushMessage>? Received;

    /// <summary>Starts watching; messages already waiting are delivered too. A second call does nothing.</summary>
    void Start();

    /// <summary>Stops watching; nothing is raised after it returns.</summary>
    void Stop();

    /// <summary>Puts a message into the inbox as an outside sender would (a missing part is left out), and looks at the inbox.</summary>
    void Drop(string? title, string? body);
}
