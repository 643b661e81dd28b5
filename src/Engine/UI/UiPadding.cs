namespace Curbside.Engine;

/// <summary>Space inside a rectangle's edges, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    public static UiPadding All(float v) => new(v, v, v, v);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
