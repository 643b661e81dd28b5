using Curbside.Engine;

namespace Curbside.Game.Foundation;

/// <summary>
/// The one live instance of a manager type: the first created in a world wins and a later one in the same
/// world must remove itself; the place is cleared when the holder is destroyed. A holder that is destroyed,
/// switched off (a board being torn down) or of another world no longer holds it, so a new board's
/// managers, or the next test's world, take over at once.
/// </summary>
public static class SingleInstance<T> where T : Component
{
    private static T? _holder;

    /// <summary>The live holder, or null.</summary>
    public static T? Current => _holder != null && Holds(_holder) ? _holder : null;

    /// <summary>Takes the place for <paramref name="candidate"/>; false if a live holder of its world has it.</summary>
    public static bool Claim(T candidate)
    {
        var holder = _holder;
        if (holder != null && holder != candidate && Holds(holder) && holder.World == candidate.World)
        {
            return false;
        }
        _holder = candidate;
        return true;
    }

    /// <summary>Gives the place back if <paramref name="candidate"/> holds it.</summary>
    public static void Release(T candidate)
    {
        if (_holder == candidate)
        {
            _holder = null;
        }
    }

    private static bool Holds(T c) => !c.IsDestroyed && c.Node.ActiveInHierarchy;
}
