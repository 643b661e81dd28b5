using Curbside.Game.Foundation;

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

    /// <summary>Subscribes until <paramref name="owner"/> is next disabled; call it from the enable hook.</summary>
    public void ListenWhileEnabled(BaseComponent owner, Action handler)
    {
        Subscribe(handler);
        owner.UndoOnDisable(() => Unsubscribe(handler));
    }

    /// <summary>Subscribes until <paramref name="owner"/> is destroyed; call it from the create or start hook.</summary>
    public void ListenUntilDestroyed(BaseComponent owner, Action handler)
    {
        Subscribe(handler);
        owner.UndoOnDestroy(() => Unsubscribe(handler));
    }

    public void Raise() => _handlers?.Invoke();

    /// <summary>Drops every subscription; for tearing a world down, never during play.</summary>
    public void Clear() => _handlers = null;
}
