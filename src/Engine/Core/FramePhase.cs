/*
 * Names the steps of a frame, with Idle as default.
 */
namespace Curbside.Engine;

public enum FramePhase
{
    Idle,
    Time,
    Input,
    Posted,
    Start,
    Update,
    Routines,
    Tweens,
    EndOfFrame,
    Destroy,
}
