namespace Curbside.Engine;

/// <summary>A call scheduled at an absolute game time; cancel it through this handle.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component? owner, double due, long setFrame, Action action)
    {
        Owner = owner;
        DueTime = due;
        SetFrame = setFrame;
        Action = action;
    }

    public Component? Owner { get; }
    public double DueTime { get; }
    internal long SetFrame { get; }
    internal Action Action { get; }
    public bool IsDone { get; internal set; }
    public bool IsCancelled { get; private set; }

    public void Cancel()
    {
        IsCancelled = true;
        IsDone = true;
    }
}
