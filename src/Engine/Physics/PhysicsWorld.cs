/*
 * Holds the enabled box colliders of a world and answers ray and box queries by testing them one
 * after another. Colliders enter and leave through Add and Remove, which BoxCollider calls as it
 * is enabled and disabled. Each query filters with Eligible, takes a fresh WorldBox and hands the
 * maths to Geometry. The overloads that take a list clear and refill it, so a caller can reuse one
 * list; those that return a list create a new one.
 */
using System.Numerics;

namespace Curbside.Engine;

/// <summary>Queries over the enabled box colliders of a world.</summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// Kept in registration order, which decides between hits at equal distance.
    /// </summary>
    private readonly List<BoxCollider> _colliders = new();

    internal PhysicsWorld(World world) => World = world;

    public World World { get; }
    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    internal void Add(BoxCollider c) => _colliders.Add(c);

    internal void Remove(BoxCollider c) => _colliders.Remove(c);

    /// <summary>Nearest hit along the ray; length unlimited unless given; triggers included.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, bool includeTriggers = true)
    {
        hit = default;
        // A direction of almost no length cannot be normalised, so it counts as a miss.
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }
        // With unit length, the distances from RayBox are world units and can be compared with
        // maxDistance.
        Vector3 dir = Vector3.Normalize(direction);
        // Starts as the length limit and shrinks to the nearest hit so far, so one comparison
        // serves both purposes.
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Eligible(c, layerMask, includeTriggers))
            {
                continue;
            }
            var box = c.WorldBox();
            if (Geometry.RayBox(origin, dir, box.Center, box.AxisX, box.AxisY, box.AxisZ, box.Half, out float d, out Vector3 n) && d <= best)
            {
                // The limit is inclusive, so a first hit at exactly maxDistance must pass; only
                // after a hit has been found does equality mean a tie. With hits at 4, 4 and 3,
                // the second is skipped and the third replaces the first.
                if (found && d == best)
                {
                    continue; // an exact tie keeps the collider registered first
                }
                best = d;
                hit = new RaycastHit(c, origin + dir * d, n, d);
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Triggers are included here, since the default of the other overload applies.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first; triggers included.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, hits, maxDistance, layerMask);
        return hits;
    }

    /// <summary>Fills <paramref name="hits"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hits.Clear();
        if (direction.LengthSquared() < 1e-12f)
        {
            return 0;
        }
        Vector3 dir = Vector3.Normalize(direction);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Eligible(c, layerMask, true))
            {
                continue;
            }
            var box = c.WorldBox();
            if (Geometry.RayBox(origin, dir, box.Center, box.AxisX, box.AxisY, box.AxisZ, box.Half, out float d, out Vector3 n) && d <= maxDistance)
            {
                hits.Add(new RaycastHit(c, origin + dir * d, n, d));
            }
        }
        // Insertion sort: stable (ties keep registration order, as Raycast does) and allocation free.
        for (int i = 1; i < hits.Count; i++)
        {
            var x = hits[i];
            int j = i - 1;
            // The strict comparison stops at equal distances, which is what keeps ties in
            // registration order: 5, 2, 5 becomes 2, 5, 5 with the first 5 still ahead of the
            // second.
            while (j >= 0 && hits[j].Distance > x.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = x;
        }
        return hits.Count;
    }

    /// <summary>Colliders (triggers included) overlapping an oriented box given by centre, half extents and rotation.</summary>
    public List<BoxCollider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.All)
    {
        var result = new List<BoxCollider>();
        OverlapBox(center, halfExtents, rotation, result, layerMask);
        return result;
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<BoxCollider> result, int layerMask = Layers.All)
    {
        result.Clear();
        // The rotated unit vectors are the query box's axes, in the form BoxesOverlap expects;
        // they stay unit length only if the rotation is a normalised quaternion.
        Vector3 qx = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 qy = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 qz = Vector3.Transform(Vector3.UnitZ, rotation);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Eligible(c, layerMask, true))
            {
                continue;
            }
            var b = c.WorldBox();
            if (Geometry.BoxesOverlap(center, qx, qy, qz, halfExtents, b.Center, b.AxisX, b.AxisY, b.AxisZ, b.Half))
            {
                result.Add(c);
            }
        }
        return result.Count;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: a node on layer 2 tests bit value 4, which
    /// DefaultRaycastMask leaves out, so rays skip it by default while OverlapBox, with all bits
    /// set, finds it.
    /// </summary>
    private static bool Eligible(BoxCollider c, int layerMask, bool includeTriggers) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.Node.Layer)) != 0 && (includeTriggers || !c.IsTrigger);
}
