namespace Curbside.Game.Hub;

/// <summary>
/// One event of the hub without payload. Subscriptions are kept in order and may repeat; unsubscribing
/// removes the last occurrence; a raise calls the list as it was when the raise began.
/// </summary>
public sealed class GameEvent
{
    private Action? _handlers;

    public int Count => _handlers?.GetInvocationList().Length ?? 0;

    public void Subscribe(Action handler) => _handlers += handler;

    public void Unsubscribe(Action handler) => _handlers -= handler;

    public void Raise() => _handlers?.Invoke();

    /// <summary>Drops every subscription; for tearing a world down, never during play.</summary>
    public void Clear() => _handlers = null;
}
