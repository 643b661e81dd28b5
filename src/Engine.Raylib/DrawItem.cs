namespace Curbside.Engine.Raylib;

/// <summary>
/// One object of a frame as the change tracker sees it. <see cref="Key"/> is the renderer it came
/// from, the same object every frame; particles have none and count as changed every frame.
/// </summary>
public struct DrawItem
{
    public object? Key;
    public MeshBucket Bucket;
    public InstanceData Instance;
    public bool Caster;
    public bool Transparent;

    /// <summary>Its look changes with time alone (moving water), so it is redrawn every frame.</summary>
    public bool Animated;
}
