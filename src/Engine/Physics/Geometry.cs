/*
 * Answers two questions about oriented boxes: where a ray enters one, and whether two of them
 * overlap. RayBox narrows an interval along the ray axis by axis, while BoxesOverlap looks for a
 * separating axis and leaves each projection to Separated. Nothing is stored between calls. Box
 * axes must be unit length and mutually perpendicular, because half extents are measured along
 * them.
 */
using System.Numerics;

namespace Curbside.Engine;

/// <summary>Ray and box maths, kept pure so it can be tested with tables.</summary>
public static class Geometry
{
    /// <summary>
    /// Ray against an oriented box. Returns false for a miss, a box behind the origin, or an origin inside
    /// the box (a ray does not report the collider it starts in).
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        dir = Vector3.Normalize(dir);
        Vector3 d = origin - center;
        Span<Vector3> axes = [ax, ay, az];
        Span<float> h = [half.X, half.Y, half.Z];
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            float o = Vector3.Dot(d, axes[i]);
            float v = Vector3.Dot(dir, axes[i]);
            // The comparison is strict, so an origin exactly on a face still counts as inside and
            // gives no hit.
            if (MathF.Abs(o) > h[i])
            {
                inside = false;
            }
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside the slab, otherwise the axis sets no limit. This also avoids dividing by
            // almost zero.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(o) > h[i])
                {
                    return false;
                }
                continue;
            }
            // Distances to the two faces of this axis. With the centre at 0, half extent 1, origin
            // -5 and direction +1, o is -5 and v is 1, so t1 is 4 and t2 is 6: the ray enters at 4
            // through the negative face, and the normal sign is -1.
            float t1 = (-h[i] - o) / v;
            float t2 = (h[i] - o) / v;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            // The ray is in the box only once it has entered all slabs, so the latest entry wins
            // and its axis supplies the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = i;
                enterSign = sign;
            }
            tMax = Math.Min(tMax, t2);
            // Leaving one slab before entering another means the ray passes the box by.
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (inside || tMax < 0f || tMin < 0f)
        {
            return false;
        }
        distance = tMin;
        normal = enterAxis >= 0 ? axes[enterAxis] * enterSign : -dir;
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes; touching counts as overlapping.</summary>
    public static bool BoxesOverlap(
        Vector3 ca, Vector3 ax0, Vector3 ax1, Vector3 ax2, Vector3 ha,
        Vector3 cb, Vector3 bx0, Vector3 bx1, Vector3 bx2, Vector3 hb)
    {
        Span<Vector3> a = [ax0, ax1, ax2];
        Span<Vector3> b = [bx0, bx1, bx2];
        Vector3 t = cb - ca;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a[i], t, a, ha, b, hb))
            {
                return false;
            }
            if (Separated(b[i], t, a, ha, b, hb))
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                // Two boxes can be apart only along a direction perpendicular to an edge of each,
                // which the six face axes do not cover.
                Vector3 axis = Vector3.Cross(a[i], b[j]);
                if (axis.LengthSquared() < 1e-10f)
                {
                    continue; // parallel edges: covered by the face axes
                }
                if (Separated(Vector3.Normalize(axis), t, a, ha, b, hb))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, Span<Vector3> a, Vector3 ha, Span<Vector3> b, Vector3 hb)
    {
        // Half the length of each box's shadow on the axis: the half extents weighted by how far
        // each box axis points along it.
        float ra = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        float rb = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        // The boxes are apart when their centres are further from each other than both shadows
        // reach; the small margin keeps touching boxes, and rounding errors, on the overlapping
        // side.
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb + 1e-6f;
    }
}
