namespace Curbside.Engine;

/// <summary>
/// An animation as code: <see cref="Sample"/> poses the animator's node tree at a time in seconds.
/// A clip that does not loop calls <see cref="OnEnd"/> once when it reaches its length.
/// </summary>
public sealed class AnimClip
{
    public AnimClip(string name, float length, bool loop, Action<Node, float> sample)
    {
        Name = name;
        Length = Math.Max(1e-4f, length);
        Loop = loop;
        Sample = sample;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public Action<Node, float> Sample { get; }
    public Action<Animator>? OnEnd { get; set; }
}
