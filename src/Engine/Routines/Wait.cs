namespace Curbside.Engine;

/// <summary>Things a routine may yield. Yielding null waits one frame.</summary>
public static class Wait
{
    private static readonly EndOfFrameWait EndOfFrameInstance = new();

    /// <summary>Resumes in the routine phase of the first frame whose game time is at least this far on.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Resumes after the tweens of this frame (or the next frame when already past that).</summary>
    public static EndOfFrameWait EndOfFrame => EndOfFrameInstance;

    /// <summary>Resumes in the routine phase of the first frame where the condition holds.</summary>
    public static UntilWait Until(Func<bool> condition) => new(condition);
}

public sealed class SecondsWait
{
    internal SecondsWait(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

public sealed class EndOfFrameWait
{
    internal EndOfFrameWait()
    {
    }
}

public sealed class UntilWait
{
    internal UntilWait(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
