namespace Curbside.Engine;

/// <summary>Built-in layers; the game names its own from 8 up.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: what a ray sees unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public const int All = ~0;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers)
        {
            m |= 1 << l;
        }
        return m;
    }
}
