/*
 * Keeps an oriented box registered with the world's physics while the component is enabled, and
 * converts it to world space on demand. WorldBox rereads the node's matrix at each call, so a
 * query sees the node's current placement.
 */
using System.Numerics;

namespace Curbside.Engine;

/// <summary>An oriented box in the node's local space. Queries only; nothing is simulated.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool IsTrigger { get; set; }

    protected internal override void OnEnabled() => World.Physics.Add(this);

    protected internal override void OnDisabled() => World.Physics.Remove(this);

    /// <summary>World centre, axes and half extents of the box.</summary>
    public (Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half) WorldBox()
    {
        var m = Node.WorldMatrix;
        Vector3 c = Vector3.Transform(Center, m);
        // The first three matrix rows are the node's axes with scale included, so their lengths
        // are the scale: Size.X 2 on a row of length 3 gives a half extent of 3.
        Vector3 ax = new(m.M11, m.M12, m.M13);
        Vector3 ay = new(m.M21, m.M22, m.M23);
        Vector3 az = new(m.M31, m.M32, m.M33);
        float sx = ax.Length();
        float sy = ay.Length();
        float sz = az.Length();
        var half = new Vector3(MathF.Abs(Size.X) * sx, MathF.Abs(Size.Y) * sy, MathF.Abs(Size.Z) * sz) * 0.5f;
        // An axis scaled to zero cannot be normalised, so a unit axis stands in; its half extent
        // is already 0.
        return (c, sx > 0 ? ax / sx : Vector3.UnitX, sy > 0 ? ay / sy : Vector3.UnitY, sz > 0 ? az / sz : Vector3.UnitZ, half);
    }
}
