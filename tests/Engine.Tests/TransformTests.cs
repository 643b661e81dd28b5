/*
 * Checks how nodes place, turn, scale, order, find and activate one another in a hierarchy. xUnit
 * builds a new instance for each test case, so the cases share no nodes and each has its own
 * World. The usual path is to create nodes, set local or world values, change something higher up,
 * and read the derived values back through Approx. Angles are in degrees; +Z is forward, +Y is up,
 * and a turn of 90 about Y sends +Z to +X.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

public class TransformTests
{
    private readonly World _world = new();

    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // Euler angles, a local direction, where the rotation sends it
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 180, 0), Vector3.UnitZ, -Vector3.UnitZ },
        // z first, then x, then y: (0,0,90) sends x to y, (90,0,0) sends y to z, (0,90,0) sends z to x
        { new Vector3(90, 90, 90), Vector3.UnitX, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_angles_turn_directions_by_the_documented_convention(Vector3 euler, Vector3 local, Vector3 expected)
    {
        var node = _world.CreateNode("n");
        node.EulerAngles = euler;

        Approx.Equal(expected, node.TransformDirection(local));
        // Forward is the rotated +Z axis, so only the rows that start from UnitZ can check it as
        // well.
        if (local == Vector3.UnitZ)
        {
            Approx.Equal(expected, node.Forward);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 270, 0)]
    [InlineData(300, 10, 200)]
    [InlineData(0, 90, 0)]
    [InlineData(89, 180, 45)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 0, 0)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);

        // Rotations are compared first because at x = 90 or 270 different angle triples describe
        // the same rotation, so the numbers read back may differ from those put in.
        Approx.SameRotation(q, MathUtil.Euler(back), 1e-5f);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // The cosine is near 0 at x = 90 and 270, where the angles are ambiguous, so those rows
        // skip this check. At x = 89 it is about 0.017, just above the limit, and there the angles
        // must come back within 0.01 degrees.
        if (MathF.Cos(x * MathUtil.Deg2Rad) > 0.01f)
        {
            Approx.Equal(new Vector3(x, y, z), back, 1e-2f);
        }
    }

    public static TheoryData<Vector3, Vector3, Vector3> Parents => new()
    {
        // new parent's position, euler angles, scale
        { new Vector3(3, 0, 0), Vector3.Zero, Vector3.One },
        { new Vector3(-2, 5, 1), new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(1, 2, 3), new Vector3(30, 45, 10), new Vector3(2, 2, 2) },
        { Vector3.Zero, Vector3.Zero, new Vector3(2, 4, 0.5f) },
    };

    /// <summary>
    /// In the first row the node stays at world (7, -1, 4) under a parent at (3, 0, 0), so its
    /// local position has to become (4, -1, 4). The node gets its values while it is still a root,
    /// where local and world values agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParent_keeps_the_world_position_rotation_and_scale(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var parent = _world.CreateNode("parent");
        parent.Position = pos;
        parent.EulerAngles = euler;
        parent.LocalScale = scale;
        var node = _world.CreateNode("n");
        node.Position = new Vector3(7, -1, 4);
        node.EulerAngles = new Vector3(0, 30, 0);
        node.LocalScale = new Vector3(1, 2, 1);
        var worldRot = node.Rotation;

        node.SetParent(parent);

        Approx.Equal(new Vector3(7, -1, 4), node.Position);
        Approx.SameRotation(worldRot, node.Rotation);
        Approx.Equal(new Vector3(1, 2, 1), node.LossyScale);
        Assert.Same(parent, node.Parent);
        Assert.DoesNotContain(node, _world.Roots);

        // Detaching keeps the world position too, so the local values are converted a second time,
        // now back to those of a root.
        node.SetParent(null);
        Approx.Equal(new Vector3(7, -1, 4), node.Position);
        Assert.Contains(node, _world.Roots);
    }

    [Fact]
    public void SetParent_without_keeping_the_world_keeps_the_local_values()
    {
        var parent = _world.CreateNode("parent");
        parent.Position = new Vector3(10, 0, 0);
        var node = _world.CreateNode("n");
        node.LocalPosition = new Vector3(1, 0, 0);

        // The local (1, 0, 0) is now read relative to the parent at x = 10, so the node jumps in
        // the world from x = 1 to x = 11.
        node.SetParent(parent, keepWorld: false);

        Approx.Equal(new Vector3(1, 0, 0), node.LocalPosition);
        Approx.Equal(new Vector3(11, 0, 0), node.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_children_whose_world_values_were_read_before()
    {
        var root = _world.CreateNode("root");
        var mid = _world.CreateNode("mid", root);
        var leaf = _world.CreateNode("leaf", mid);
        mid.LocalPosition = new Vector3(0, 0, 1);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        Approx.Equal(new Vector3(0, 0, 2), leaf.Position); // caches the world values

        // Only the root changes from here on, so the leaf is right only if the change reaches
        // cached values two levels down. The turn sends (0, 0, 2) to (2, 0, 0).
        root.EulerAngles = new Vector3(0, 90, 0);
        Approx.Equal(new Vector3(2, 0, 0), leaf.Position);
        Approx.Equal(Vector3.UnitX, leaf.Forward);

        root.LocalScale = new Vector3(3, 3, 3);
        root.Position = new Vector3(0, 1, 0);
        // Scale applies before the root's position: (2, 0, 0) times 3 plus (0, 1, 0) gives (6, 1,
        // 0).
        Approx.Equal(new Vector3(6, 1, 0), leaf.Position);
        Approx.Equal(new Vector3(3, 3, 3), leaf.LossyScale);
        Approx.Equal(new Vector3(3, 1, 0), mid.Position);
    }

    [Fact]
    public void World_and_local_points_convert_both_ways()
    {
        var node = _world.CreateNode("n");
        node.Position = new Vector3(1, 2, 3);
        node.EulerAngles = new Vector3(0, 90, 0);
        node.LocalScale = new Vector3(2, 2, 2);

        var world = node.TransformPoint(new Vector3(0, 0, 1));

        // The point is scaled, then turned, then moved: (0, 0, 1) becomes (0, 0, 2), then (2, 0,
        // 0), then (3, 2, 3).
        Approx.Equal(new Vector3(3, 2, 3), world);
        Approx.Equal(new Vector3(0, 0, 1), node.InverseTransformPoint(world));
    }

    [Fact]
    public void LookAt_points_the_forward_axis_at_the_target()
    {
        var node = _world.CreateNode("n");
        node.Position = new Vector3(1, 0, 1);

        node.LookAt(new Vector3(1, 0, -5));

        // The target lies straight behind the node. A half turn about X would also face it but
        // leave the node upside down, which the check of Up rules out.
        Approx.Equal(-Vector3.UnitZ, node.Forward);
        Approx.Equal(Vector3.UnitY, node.Up);
    }

    [Fact]
    public void A_node_cannot_become_a_child_of_its_own_descendant()
    {
        var a = _world.CreateNode("a");
        var b = _world.CreateNode("b", a);
        var c = _world.CreateNode("c", b);

        // The refusal must come before any link is changed, so the old chain a, b, c is checked
        // afterwards.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Nodes_of_two_worlds_cannot_be_joined()
    {
        var other = new World();
        var mine = _world.CreateNode("mine");
        var theirs = other.CreateNode("theirs");

        Assert.Throws<ArgumentException>(() => mine.SetParent(theirs));
        Assert.Throws<ArgumentException>(() => _world.CreateNode("x", theirs));
    }

    [Fact]
    public void Sibling_order_follows_creation_and_can_be_changed()
    {
        var parent = _world.CreateNode("p");
        var a = _world.CreateNode("a", parent);
        var b = _world.CreateNode("b", parent);
        var c = _world.CreateNode("c", parent);
        // A local function rather than a string, so each call reads the children as they are at
        // that moment.
        string Order() => string.Join(",", parent.Children.Select(n => n.Name));
        Assert.Equal("a,b,c", Order());

        c.SetAsFirstSibling();
        Assert.Equal("c,a,b", Order());
        c.SetAsLastSibling();
        Assert.Equal("a,b,c", Order());
        // The index is the place the node has after the move, not the one it is inserted before: a
        // goes from 0 to 1 and b closes up.
        a.SetSiblingIndex(1);
        Assert.Equal("b,a,c", Order());
        Assert.Equal(1, a.SiblingIndex);
        // An index past the end is clamped to the last place instead of throwing.
        b.SetSiblingIndex(99);
        Assert.Equal("a,c,b", Order());
        Assert.Same(c, parent.GetChild(1));
    }

    [Fact]
    public void Find_takes_a_child_name_or_a_path_and_FindDescendant_searches_depth_first()
    {
        var car = _world.CreateNode("car");
        var body = _world.CreateNode("body", car);
        var door = _world.CreateNode("door", body);
        var late = _world.CreateNode("door", car);

        Assert.Same(body, car.Find("body"));
        // Find looks for a plain name among direct children only, so it passes over the door
        // inside body and returns the later one.
        Assert.Same(late, car.Find("door"));
        Assert.Same(door, car.Find("body/door"));
        Assert.Null(car.Find("body/roof"));
        // Depth first enters body before going on to car's second child, so the inner door wins.
        // The starting node itself is not a candidate, hence the null for "car" below.
        Assert.Same(door, car.FindDescendant("door"));
        Assert.Null(car.FindDescendant("car"));
    }

    [Fact]
    public void Activation_follows_the_parent_and_the_own_flag()
    {
        var parent = _world.CreateNode("p");
        var child = _world.CreateNode("c", parent);
        child.SetActive(false);
        parent.SetActive(false);
        // Setting the child's own flag under an inactive parent is remembered but has no effect
        // until the parent is switched on.
        child.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);

        var other = _world.CreateNode("o");
        other.SetActive(false);
        // The child's own flag is still true here; the inactive new parent alone switches it off.
        child.SetParent(other);
        Assert.False(child.ActiveInHierarchy);
    }
}
