/*
 * Sets how loops repeat; Yoyo alternates direction where the tween can play backwards.
 */
namespace Curbside.Engine;

public enum LoopType
{
    Restart,
    Yoyo,
}
