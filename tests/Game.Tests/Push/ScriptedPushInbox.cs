using Curbside.Platform.Push;

namespace Curbside.Game.Tests.Push;

/// <summary>An inbox the test fills by hand; <see cref="Deliver"/> may be called from any thread, as the real one raises.</summary>
public sealed class ScriptedPushInbox : IPushInbox
{
    public event Action<PushMessage>? Received;

    public bool Started { get; private set; }

    public bool Stopped { get; private set; }

    public void Start() => Started = true;

    public void Stop() => Stopped = true;

    public void Drop(string? title, string? body) => Deliver(title, body);

    public void Deliver(string? title, string? body, string source = "test.json") =>
        Received?.Invoke(new PushMessage(title, body, PushMessage.NoData, source));
}
