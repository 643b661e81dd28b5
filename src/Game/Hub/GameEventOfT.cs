namespace Curbside.Game.Hub;

/// <summary>One event of the hub with a payload; same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>? _handlers;

    public int Count => _handlers?.GetInvocationList().Length ?? 0;

    public void Subscribe(Action<T> handler) => _handlers += handler;

    public void Unsubscribe(Action<T> handler) => _handlers -= handler;

    public void Raise(T payload) => _handlers?.Invoke(payload);

    public void Clear() => _handlers = null;
}
