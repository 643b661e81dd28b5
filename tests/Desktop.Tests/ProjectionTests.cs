using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

public class ProjectionTests
{
    private static Camera MakeCamera(World world, Vector3 pos, Vector3 euler, float size = 8f)
    {
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var n = world.CreateNode("Camera");
        n.LocalPosition = pos;
        n.LocalRotation = MathUtil.Euler(euler);
        var cam = n.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 10, 0), new Vector3(90, 0, 0) },
        { new Vector3(0, 20, -12), new Vector3(58, 0, 0) },
        { new Vector3(3, 15, -4), new Vector3(65, 30, 0) },
        { new Vector3(-2, 1, -20), new Vector3(0, 0, 0) },
        { new Vector3(1, 12, 9), new Vector3(70, 180, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Drawn_positions_agree_with_the_cameras_own_screen_points(Vector3 pos, Vector3 euler)
    {
        var world = new World();
        var cam = MakeCamera(world, pos, euler);
        var m = ViewProjection.ForCamera(cam);
        var rnd = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(rnd.NextSingle() * 16 - 8, rnd.NextSingle() * 3, rnd.NextSingle() * 16 - 8);
            var expected = cam.WorldToScreenPoint(p);
            var drawn = ViewProjection.ToScreen(ViewProjection.Project(m, p), 540, 960);
            Assert.Equal(expected.X, drawn.X, 2);
            Assert.Equal(expected.Y, drawn.Y, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_to_the_cameras_right_is_drawn_on_the_right_and_above_is_drawn_higher(Vector3 pos, Vector3 euler)
    {
        var world = new World();
        var cam = MakeCamera(world, pos, euler);
        var m = ViewProjection.ForCamera(cam);
        Vector3 centre = cam.Node.Position + cam.Node.Forward * 10f;
        var c = ViewProjection.ToScreen(ViewProjection.Project(m, centre), 540, 960);
        var right = ViewProjection.ToScreen(ViewProjection.Project(m, centre + cam.Node.Right * 2f), 540, 960);
        var up = ViewProjection.ToScreen(ViewProjection.Project(m, centre + cam.Node.Up * 2f), 540, 960);
        Assert.True(right.X > c.X + 10);
        Assert.True(up.Y < c.Y - 10);
    }

    [Fact]
    public void A_board_seen_from_above_keeps_plus_x_on_the_right_and_plus_z_at_the_top()
    {
        var world = new World();
        var cam = MakeCamera(world, new Vector3(0, 20, -10), new Vector3(60, 0, 0));
        var m = ViewProjection.ForCamera(cam);
        var target = new Vector3(0, 0, cam.Node.Position.Z + 20f / MathF.Tan(60 * MathUtil.Deg2Rad));
        var c = ViewProjection.ToScreen(ViewProjection.Project(m, target), 540, 960);
        var px = ViewProjection.ToScreen(ViewProjection.Project(m, target + Vector3.UnitX * 3), 540, 960);
        var pz = ViewProjection.ToScreen(ViewProjection.Project(m, target + Vector3.UnitZ * 3), 540, 960);
        Assert.InRange(c.X, 269, 271);
        Assert.True(px.X > 300);
        Assert.True(pz.Y < c.Y - 20);
    }

    [Fact]
    public void Depth_runs_from_near_to_far_inside_clip_space()
    {
        var m = ViewProjection.Orthographic(Vector3.Zero, Quaternion.Identity, 5, 5, 1, 101);
        Assert.Equal(-1f, ViewProjection.Project(m, new Vector3(0, 0, 1)).Z, 4);
        Assert.Equal(0f, ViewProjection.Project(m, new Vector3(0, 0, 51)).Z, 4);
        Assert.Equal(1f, ViewProjection.Project(m, new Vector3(0, 0, 101)).Z, 4);
    }

    [Fact]
    public void The_light_box_holds_every_fitted_point()
    {
        var rot = MathUtil.Euler(50, 150, 0);
        Vector3[] pts = [new(-6, 0, -8), new(6, 0, 12), new(0, 2, 3), new(-4, 1, 9), new(5, 0, -7)];
        var m = ViewProjection.FitLight(rot, pts, 1f);
        foreach (var p in pts)
        {
            var c = ViewProjection.Project(m, p);
            Assert.InRange(c.X, -1f, 1f);
            Assert.InRange(c.Y, -1f, 1f);
            Assert.InRange(c.Z, -1f, 1f);
        }
        // Nearer the light means smaller depth.
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        Assert.True(ViewProjection.Project(m, pts[2] - forward).Z < ViewProjection.Project(m, pts[2]).Z);
    }
}
