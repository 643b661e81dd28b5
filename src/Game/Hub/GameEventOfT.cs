using Curbside.Game.Foundation;

namespace Curbside.Game.Hub;

/// <summary>One event of the hub with a payload; same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>? _handlers;

    public int Count => _handlers?.GetInvocationList().Length ?? 0;

    public void Subscribe(Action<T> handler) => _handlers += handler;

    public void Unsubscribe(Action<T> handler) => _handlers -= handler;

    /// <summary>Subscribes until <paramref name="owner"/> is next disabled; call it from the enable hook.</summary>
    public void ListenWhileEnabled(BaseComponent owner, Action<T> handler)
    {
        Subscribe(handler);
        owner.UndoOnDisable(() => Unsubscribe(handler));
    }

    /// <summary>Subscribes until <paramref name="owner"/> is destroyed; call it from the create or start hook.</summary>
    public void ListenUntilDestroyed(BaseComponent owner, Action<T> handler)
    {
        Subscribe(handler);
        owner.UndoOnDestroy(() => Unsubscribe(handler));
    }

    public void Raise(T payload) => _handlers?.Invoke(payload);

    public void Clear() => _handlers = null;
}
