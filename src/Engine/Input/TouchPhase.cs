/*
 * Stages of a touch: Began for one frame, Moved or Stationary while held, then Ended once.
 */
namespace Curbside.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
