using Curbside.Platform.Push;

namespace Curbside.Game.Tests.Push;

/// <summary>A desktop that takes (or refuses, or throws at) every notification and keeps what it was given.</summary>
public sealed class RecordingNotifier(bool takes, bool throws = false) : INotifier
{
    public List<(string Title, string Body)> Posted { get; } = new();

    public NotifyResult Notify(string title, string body)
    {
        Posted.Add((title, body));
        if (throws)
        {
            throw new InvalidOperationException("a notifier that breaks its promise");
        }
        return takes ? NotifyResult.Done((uint)Posted.Count) : NotifyResult.Failed("the desktop is busy");
    }
}
