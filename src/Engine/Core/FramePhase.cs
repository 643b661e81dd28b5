namespace Curbside.Engine;

public enum FramePhase
{
    Idle,
    Time,
    Input,
    Start,
    Update,
    Routines,
    Tweens,
    EndOfFrame,
    Destroy,
}
