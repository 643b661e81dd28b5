/*
 * Checks ray and box queries, first as plain geometry through Geometry.RayBox and then through the
 * world's physics with real colliders. Box puts a collider on a new node, and the tests query at
 * once: no host is created and no frame runs, so colliders must be found as soon as they are
 * added, moved or switched off. Rays mostly start at the origin and run along +z, so a unit cube
 * centred at z is met at distance z - 0.5. The two tables hold the edge cases, with a name for
 * each that is shown when its check of hit or overlap fails.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

public class PhysicsQueryTests
{
    private readonly World _world = new();

    private static readonly Vector3 X = Vector3.UnitX;
    private static readonly Vector3 Y = Vector3.UnitY;
    private static readonly Vector3 Z = Vector3.UnitZ;

    /// <summary>
    /// A null normal means that the normal is not checked. The diagonal ray needs this: it meets
    /// three faces at once, so no single normal is right, and its distance is the root of 3 because
    /// it travels 1 along each axis. A direction of length 10 must still give 4.5, since distance
    /// is in world units and not in multiples of the direction. A ray running exactly along a face
    /// counts as a hit, while one that starts inside the box is a miss, even just behind a face.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float?, Vector3?> Rays => new()
    {
        // a unit cube (half 0.5) at the origin; case, ray origin, direction, distance (null = miss), normal
        { "front face", new Vector3(0, 0, -5), Z, 4.5f, -Z },
        { "back face", new Vector3(0, 0, 5), -Z, 4.5f, Z },
        { "left face", new Vector3(-3, 0.2f, 0.1f), X, 2.5f, -X },
        { "top face", new Vector3(0.3f, 9, -0.3f), -Y, 8.5f, Y },
        { "direction not normalised", new Vector3(0, 0, -5), Z * 10, 4.5f, -Z },
        { "edge graze", new Vector3(0.5f, 0, -5), Z, 4.5f, -Z },
        { "diagonal into a corner", new Vector3(-1.5f, -1.5f, -1.5f), Vector3.Normalize(Vector3.One), MathF.Sqrt(3f), null },
        { "beside", new Vector3(0.6f, 0, -5), Z, null, null },
        { "parallel outside", new Vector3(0, 2, -5), Z, null, null },
        { "behind the origin", new Vector3(0, 0, 5), Z, null, null },
        { "origin inside", Vector3.Zero, Z, null, null },
        { "origin inside near a face", new Vector3(0, 0, 0.49f), -Z, null, null },
        { "passes a corner", new Vector3(-2, 0, -1.01f), X, null, null },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_against_a_box(string what, Vector3 origin, Vector3 dir, float? distance, Vector3? normal)
    {
        bool hit = Geometry.RayBox(origin, dir, Vector3.Zero, X, Y, Z, new Vector3(0.5f), out float d, out Vector3 n);

        Assert.True(hit == distance.HasValue, what);
        if (distance.HasValue)
        {
            Approx.Equal(distance.Value, d);
        }
        if (normal.HasValue)
        {
            Approx.Equal(normal.Value, n);
        }
    }

    [Fact]
    public void Ray_against_a_turned_box_uses_its_own_axes()
    {
        // A 2 x 2 x 2 box turned 45 degrees about y: its corner points at the ray, sqrt(2) from the centre.
        var q = MathUtil.Euler(0, 45, 0);
        var ax = Vector3.Transform(X, q);
        var az = Vector3.Transform(Z, q);

        // The extents are half sizes, so Vector3.One describes the 2 x 2 x 2 box. The expected
        // distance is 10 - 1.414 = 8.586; a test that ignored the turned axes would give 9. The
        // second ray passes at x 1.5, just outside the corner at 1.414.
        bool hit = Geometry.RayBox(new Vector3(0, 0, -10), Z, Vector3.Zero, ax, Y, az, Vector3.One, out float d, out _);
        bool miss = Geometry.RayBox(new Vector3(1.5f, 0, -10), Z, Vector3.Zero, ax, Y, az, Vector3.One, out _, out _);

        Assert.True(hit);
        Approx.Equal(10f - MathF.Sqrt(2f), d);
        Assert.False(miss);
    }

    /// <summary>
    /// Size is the full edge length, unlike the half extents taken by RayBox and OverlapBox.
    /// Leaving it out gives a unit cube.
    /// </summary>
    private BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = Layers.Default, bool trigger = false, string tag = "Untagged")
    {
        var node = _world.CreateNode(name);
        node.Position = position;
        node.Layer = layer;
        node.Tag = tag;
        var box = node.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    [Fact]
    public void A_ray_reports_the_nearest_hit_whatever_the_order_of_colliders()
    {
        // The farther box is added first, so returning the first collider found would fail. The
        // third box is nearer along z but stands 3 to the side of the ray.
        Box("far", new Vector3(0, 0, 20));
        Box("near", new Vector3(0, 0, 5), tag: "Car");
        Box("beside", new Vector3(3, 0, 2));

        bool hit = _world.Physics.Raycast(Vector3.Zero, Z, out var h);

        Assert.True(hit);
        Assert.Equal("near", h.Node.Name);
        Assert.Equal("Car", h.Node.Tag);
        Approx.Equal(4.5f, h.Distance);
        Approx.Equal(new Vector3(0, 0, 4.5f), h.Point);
        Approx.Equal(-Z, h.Normal);
    }

    [Fact]
    public void A_ray_has_unlimited_length_unless_given_one()
    {
        Box("far", new Vector3(0, 0, 50000));

        Assert.True(_world.Physics.Raycast(Vector3.Zero, Z, out _));
        Assert.False(_world.Physics.Raycast(Vector3.Zero, Z, out _, maxDistance: 100f));
    }

    [Fact]
    public void A_ray_does_not_report_the_collider_it_starts_in()
    {
        // This box reaches from z -2 to 2 and the ray starts at 1.5, inside it, so its far face at
        // 2 must not be reported either.
        Box("own", Vector3.Zero, new Vector3(2, 1, 4));
        Box("ahead", new Vector3(0, 0, 6));

        bool hit = _world.Physics.Raycast(new Vector3(0, 0, 1.5f), Z, out var h);

        Assert.True(hit);
        Assert.Equal("ahead", h.Node.Name);
    }

    /// <summary>
    /// The boxes stand in the order ignored, behind (layer 9), last, and the nearest one the mask
    /// lets through wins. The default mask leaves out the ignore-ray layer and so gives "behind";
    /// removing bit 9 as well leaves only "last". Removing bit 9 from the full mask changes
    /// nothing, because "ignored" is still in front.
    /// </summary>
    [Theory]
    [InlineData(Layers.DefaultRaycastMask, "behind")]
    [InlineData(Layers.All, "ignored")]
    [InlineData(Layers.All & ~(1 << 9), "ignored")]
    [InlineData(Layers.DefaultRaycastMask & ~(1 << 9), "last")]
    public void The_ignore_ray_layer_is_skipped_unless_the_mask_asks_for_it(int mask, string expected)
    {
        Box("ignored", new Vector3(0, 0, 3), layer: Layers.IgnoreRaycast);
        Box("behind", new Vector3(0, 0, 8), layer: 9);
        Box("last", new Vector3(0, 0, 12));

        _world.Physics.Raycast(Vector3.Zero, Z, out var h, layerMask: mask);

        Assert.Equal(expected, h.Node.Name);
    }

    [Fact]
    public void Triggers_are_hit_unless_excluded_and_disabled_colliders_never()
    {
        var trigger = Box("trigger", new Vector3(0, 0, 3), trigger: true);
        // Nearest of the three at z 1, so it would win all three casts if disabled colliders were
        // considered.
        var off = Box("off", new Vector3(0, 0, 1));
        off.Enabled = false;
        Box("solid", new Vector3(0, 0, 6));

        _world.Physics.Raycast(Vector3.Zero, Z, out var withTriggers);
        _world.Physics.Raycast(Vector3.Zero, Z, out var solidOnly, includeTriggers: false);
        trigger.Node.SetActive(false);
        _world.Physics.Raycast(Vector3.Zero, Z, out var afterDeactivation);

        Assert.Equal("trigger", withTriggers.Node.Name);
        Assert.Equal("solid", solidOnly.Node.Name);
        Assert.Equal("solid", afterDeactivation.Node.Name);
    }

    [Fact]
    public void A_collider_follows_its_node_and_its_scale()
    {
        var box = Box("moving", new Vector3(0, 0, 5));
        box.Node.Position = new Vector3(10, 0, 5);
        Assert.False(_world.Physics.Raycast(Vector3.Zero, Z, out _));

        // Scaled 30 times in x, the box at x 10 spans -5 to 25 and covers the ray again. Its depth
        // is unchanged, so the distance is still 4.5.
        box.Node.LocalScale = new Vector3(30, 1, 1);
        Assert.True(_world.Physics.Raycast(Vector3.Zero, Z, out var h));
        Approx.Equal(4.5f, h.Distance);

        // The centre offset is added to the node's position: 5 + 1 - 0.5 = 5.5.
        box.Center = new Vector3(0, 0, 1);
        _world.Physics.Raycast(Vector3.Zero, Z, out h);
        Approx.Equal(5.5f, h.Distance);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        // Added out of order, so the result must be sorted by distance. Without arguments the mask
        // skips the ignore-ray layer and triggers are included.
        Box("c", new Vector3(0, 0, 9));
        Box("a", new Vector3(0, 0, 3));
        Box("ignored", new Vector3(0, 0, 4), layer: Layers.IgnoreRaycast);
        Box("b", new Vector3(0, 0, 6), trigger: true);

        var hits = _world.Physics.RaycastAll(Vector3.Zero, Z);
        // A zero direction cannot be normalised; the query answers with an empty list.
        var none = _world.Physics.RaycastAll(Vector3.Zero, Vector3.Zero);

        Assert.Equal(["a", "b", "c"], hits.Select(h => h.Node.Name));
        Assert.Empty(none);
    }

    /// <summary>
    /// Touching counts as overlapping: 0.5 + 0.5 reaches a centre distance of exactly 1. A query
    /// turned by 45 degrees reaches 0.5 + 0.707 = 1.207, which lies between the 1.2 and 1.3 cases.
    /// The two cases on the collider's turned face lie 0.84 and 0.70 out along its normal, either
    /// side of a combined reach of about 0.82. In the edge-pair case the centres are 1.403 apart
    /// along (1, 1, 1) against a reach of 1.394, so a check of face normals alone would wrongly
    /// report an overlap.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, bool> Overlaps => new()
    {
        // a unit cube collider at the origin turned by the first angles; case, collider turn,
        // query centre, query half extents, query turn, overlaps
        { "apart", Vector3.Zero, new Vector3(3, 0, 0), new Vector3(0.5f), Vector3.Zero, false },
        { "overlapping", Vector3.Zero, new Vector3(0.8f, 0, 0), new Vector3(0.5f), Vector3.Zero, true },
        { "touching faces", Vector3.Zero, new Vector3(1f, 0, 0), new Vector3(0.5f), Vector3.Zero, true },
        { "inside", Vector3.Zero, Vector3.Zero, new Vector3(0.1f), Vector3.Zero, true },
        { "around", Vector3.Zero, Vector3.Zero, new Vector3(5f), Vector3.Zero, true },
        { "turned corner reaches in", Vector3.Zero, new Vector3(1.2f, 0, 0), new Vector3(0.5f), new Vector3(0, 45, 0), true },
        { "turned corner short", Vector3.Zero, new Vector3(1.3f, 0, 0), new Vector3(0.5f), new Vector3(0, 45, 0), false },
        { "query's own axis separates", Vector3.Zero, new Vector3(1.05f, 1.05f, 0), new Vector3(0.9f, 0.05f, 0.05f), new Vector3(0, 0, -45), false },
        { "collider's own axis separates", new Vector3(30, 40, 20), new Vector3(0.697f, 0.2488f, -0.3973f), new Vector3(0.2f), Vector3.Zero, false },
        { "near the collider's turned face", new Vector3(30, 40, 20), new Vector3(0.5808f, 0.2073f, -0.3311f), new Vector3(0.2f), Vector3.Zero, true },
        { "only an edge pair separates", new Vector3(45, 0, 0), new Vector3(0.81f), new Vector3(0.5f), new Vector3(0, 45, 0), false },
        { "edges cross", new Vector3(45, 0, 0), new Vector3(0.7f), new Vector3(0.5f), new Vector3(0, 45, 0), true },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OverlapBox_with_oriented_boxes(string what, Vector3 colliderTurn, Vector3 center, Vector3 half, Vector3 queryTurn, bool expected)
    {
        Box("cube", Vector3.Zero).Node.EulerAngles = colliderTurn;

        var found = _world.Physics.OverlapBox(center, half, MathUtil.Euler(queryTurn));

        Assert.True(expected == (found.Count == 1), what);
    }

    [Fact]
    public void OverlapBox_includes_triggers_and_every_layer_unless_masked()
    {
        Box("trigger", Vector3.Zero, trigger: true);
        Box("ignored", new Vector3(0.5f, 0, 0), layer: Layers.IgnoreRaycast);
        Box("far", new Vector3(9, 0, 0));
        var results = new List<BoxCollider>();

        int all = _world.Physics.OverlapBox(Vector3.Zero, new Vector3(1f), Quaternion.Identity, results);
        // Copied into a new list before the same results list is handed to the second query.
        var names = results.Select(c => c.Node.Name).ToList();
        // With no mask the overlap query covers the ignore-ray layer too, unlike a ray with its
        // default mask; passing the ray's mask leaves only the trigger.
        int masked = _world.Physics.OverlapBox(Vector3.Zero, new Vector3(1f), Quaternion.Identity, results, Layers.DefaultRaycastMask);

        Assert.Equal(2, all);
        Assert.Equal(["trigger", "ignored"], names);
        Assert.Equal(1, masked);
    }
}
