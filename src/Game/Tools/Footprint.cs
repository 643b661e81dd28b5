using System.Numerics;

namespace Curbside.Game.Tools;

/// <summary>A rectangle on the ground (x–z plane): centre, unit axis along its length, half sizes.</summary>
public readonly record struct Footprint(Vector2 Center, Vector2 Forward, float HalfLength, float HalfWidth)
{
    public Vector2 Side => new(Forward.Y, -Forward.X);

    /// <summary>The four corners, in order around the rectangle.</summary>
    public Vector2[] Corners()
    {
        var f = Forward * HalfLength;
        var s = Side * HalfWidth;
        return new[] { Center + f + s, Center + f - s, Center - f - s, Center - f + s };
    }

    /// <summary>Whether the two overlap by more than <paramref name="tolerance"/> (touching is allowed).</summary>
    public bool Overlaps(in Footprint other, float tolerance = 0.01f)
    {
        Span<Vector2> axes = stackalloc Vector2[] { Forward, Side, other.Forward, other.Side };
        foreach (var axis in axes)
        {
            float a = Vector2.Dot(Center, axis);
            float ra = Radius(this, axis);
            float b = Vector2.Dot(other.Center, axis);
            float rb = Radius(other, axis);
            if (MathF.Abs(a - b) >= ra + rb - tolerance)
            {
                return false;
            }
        }
        return true;
    }

    private static float Radius(in Footprint f, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(f.Forward, axis)) * f.HalfLength + MathF.Abs(Vector2.Dot(f.Side, axis)) * f.HalfWidth;

    /// <summary>The rectangle of a node placed at <paramref name="position"/> with <paramref name="rotation"/>, from local bounds.</summary>
    public static Footprint FromLocal(Vector3 position, Quaternion rotation, float localCenterZ, float halfLength, float halfWidth)
    {
        var fwd3 = Vector3.Transform(Vector3.UnitZ, rotation);
        var fwd = new Vector2(fwd3.X, fwd3.Z);
        fwd = fwd.LengthSquared() > 1e-12f ? Vector2.Normalize(fwd) : Vector2.UnitY;
        var center = new Vector2(position.X, position.Z) + fwd * localCenterZ;
        return new Footprint(center, fwd, halfLength, halfWidth);
    }
}
