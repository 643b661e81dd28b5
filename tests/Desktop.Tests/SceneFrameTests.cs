using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Raylib;
using Curbside.Game.Foundation;

namespace Curbside.Desktop.Tests;

public class SceneFrameTests
{
    internal static World NewWorld()
    {
        var world = new World();
        var cam = world.CreateNode("Camera");
        cam.LocalPosition = new Vector3(0, 20, 0);
        cam.LocalRotation = MathUtil.Euler(90, 0, 0);
        cam.AddComponent<Camera>().OrthographicSize = 10;
        return world;
    }

    internal static MeshRenderer Add(World world, string name, Mesh mesh, Vector3 pos, Color color, Node? parent = null)
    {
        var n = world.CreateNode(name, parent);
        n.LocalPosition = pos;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        return r;
    }

    [Fact]
    public void Only_active_visible_enabled_renderers_are_drawn()
    {
        var world = NewWorld();
        Add(world, "shown", Mesh.Box, Vector3.Zero, Color.White);
        Add(world, "hidden", Mesh.Box, Vector3.Zero, Color.White).Visible = false;
        Add(world, "disabled", Mesh.Box, Vector3.Zero, Color.White).Enabled = false;
        var parent = world.CreateNode("off");
        Add(world, "under an inactive parent", Mesh.Box, Vector3.Zero, Color.White, parent);
        parent.SetActive(false);
        Add(world, "invisible", Mesh.Box, Vector3.Zero, Color.White.WithAlpha(0f));
        var frame = new SceneFrame();
        frame.Collect(world);
        Assert.Equal(1, frame.ObjectCount);
        Assert.Equal(1, frame.Buckets.Sum(b => b.Count));
    }

    [Fact]
    public void Objects_of_one_mesh_share_one_batch_with_shadow_casters_first()
    {
        var world = NewWorld();
        for (int i = 0; i < 5; i++)
        {
            Add(world, "car" + i, Mesh.Box, new Vector3(i, 0, 0), Color.White).CastShadow = i % 2 == 0;
        }
        Add(world, "ball", Mesh.Sphere, Vector3.Zero, Color.White);
        var frame = new SceneFrame();
        frame.Collect(world);
        Assert.Equal(2, frame.Buckets.Count);
        var boxes = frame.Buckets.Single(b => b.Mesh == Mesh.Box);
        Assert.Equal(3, boxes.Casters.Count);
        Assert.Equal(2, boxes.Others.Count);
        Assert.All(boxes.Casters, c => Assert.True((int)c.Model.Translation.X % 2 == 0));

        // The next frame starts the batches afresh.
        world.FindNode("car0")!.SetActive(false);
        frame.Collect(world);
        Assert.Equal(4, frame.Buckets.Single(b => b.Mesh == Mesh.Box).Count);
    }

    [Fact]
    public void See_through_objects_are_drawn_far_to_near_after_the_rest()
    {
        var world = NewWorld();
        Add(world, "near", Mesh.Box, new Vector3(0, 5, 0), Color.White.WithAlpha(0.5f));
        Add(world, "far", Mesh.Box, new Vector3(0, -5, 0), Color.White.WithAlpha(0.5f));
        Add(world, "middle", Mesh.Sphere, new Vector3(0, 0, 0), Color.White.WithAlpha(0.5f));
        Add(world, "solid", Mesh.Box, Vector3.Zero, Color.White);
        var frame = new SceneFrame();
        frame.Collect(world);
        Assert.Equal([-5f, 0f, 5f], frame.Transparent.Select(t => t.Instance.Model.Translation.Y));
        Assert.Equal(1, frame.Buckets.Sum(b => b.Count));
    }

    [Fact]
    public void Material_settings_reach_the_shader_data()
    {
        var world = NewWorld();
        var r = Add(world, "ground", Mesh.Plane, Vector3.Zero, new Color(0.2f, 0.4f, 0.6f));
        r.Material!.Texture = Textures.Asphalt;
        r.Material.TextureScale = 3f;
        r.Material.Unlit = true;
        r.Material.Emission = 0.25f;
        r.Node.LocalScale = new Vector3(4, 1, 6);
        var frame = new SceneFrame();
        frame.Collect(world);
        var inst = frame.Buckets[0].Casters[0];
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), inst.Color);
        Assert.Equal(TextureKinds.Of("asphalt"), (int)inst.Surface.W);
        Assert.Equal(1f, inst.Surface.Z);
        Assert.Equal(0.25f, inst.Surface.Y);
        Assert.Equal(3f, inst.Extra.X);
        Assert.Equal(4f, inst.Model.M11, 4);
    }

    [Theory]
    [InlineData("checker", 1)]
    [InlineData("water", 8)]
    [InlineData(null, 0)]
    [InlineData("marble", 0)]
    public void Texture_names_map_to_shader_numbers(string? name, int kind) => Assert.Equal(kind, TextureKinds.Of(name));

    [Fact]
    public void Labels_are_placed_where_the_camera_sees_their_node_and_sized_in_pixels()
    {
        var world = NewWorld();
        var n = world.CreateNode("label");
        n.LocalPosition = new Vector3(2, 0, 5);
        var label = n.AddComponent<TextLabel3D>();
        label.Text = "12";
        label.Size = 2f;
        var frame = new SceneFrame();
        frame.Collect(world);
        var item = Assert.Single(frame.Labels);
        var expected = world.MainCamera!.WorldToScreenPoint(n.Position);
        Assert.Equal(expected.X, item.Screen.X, 2);
        Assert.Equal(expected.Y, item.Screen.Y, 2);
        Assert.Equal(2f / 20f * 960f, item.PixelSize, 3);
    }

    [Fact]
    public void Playing_particles_are_drawn_as_see_through_bits_and_vanish_when_done()
    {
        var world = NewWorld();
        var n = world.CreateNode("burst");
        var p = n.AddComponent<ParticleBurst>();
        world.Step(1f / 60f);
        p.Emit(10);
        var frame = new SceneFrame();
        frame.Collect(world);
        Assert.Equal(10, frame.Transparent.Count(t => t.Bucket.Mesh == SceneFrame.ParticleMesh));
        for (int i = 0; i < 90; i++)
        {
            world.Step(1f / 60f);
        }
        frame.Collect(world);
        Assert.Empty(frame.Transparent);
    }

    [Fact]
    public void Shadows_are_fitted_only_when_something_casts_one()
    {
        var world = NewWorld();
        Add(world, "ground", Mesh.Plane, Vector3.Zero, Color.White).CastShadow = false;
        var frame = new SceneFrame();
        frame.Collect(world);
        Assert.False(frame.HasShadows);
        var car = Add(world, "car", Mesh.Box, new Vector3(3, 0.5f, 2), Color.White);
        frame.Collect(world);
        Assert.True(frame.HasShadows);
        // The caster and the ground under it are inside the light's box.
        foreach (var p in new[] { car.Node.Position, new Vector3(3, 0, 2), new Vector3(-5, 0, 9) })
        {
            var c = ViewProjection.Project(frame.LightViewProjection, p);
            Assert.InRange(c.X, -1f, 1f);
            Assert.InRange(c.Y, -1f, 1f);
            Assert.InRange(c.Z, -1f, 1f);
        }
    }

    [Fact]
    public void Without_a_camera_nothing_is_collected()
    {
        var world = new World();
        Add(world, "box", Mesh.Box, Vector3.Zero, Color.White);
        var frame = new SceneFrame();
        frame.Collect(world);
        Assert.False(frame.HasCamera);
        Assert.Empty(frame.Buckets);
    }
    [Theory]
    [InlineData(0f, false, 1f, true)]
    [InlineData(60f, false, 1f, false)]
    [InlineData(60f, true, 1f, true)]
    [InlineData(60f, false, 0.5f, false)]
    [InlineData(10.4f, false, 1f, true)]
    public void Out_of_view_objects_that_cast_nothing_are_left_out(float z, bool casts, float alpha, bool drawn)
    {
        var world = NewWorld();
        // A wide box whose centre is off-screen but whose edge still reaches in stays drawn.
        var r = Add(world, "prop", Mesh.Box, new Vector3(0, 0, z), Color.White.WithAlpha(alpha));
        r.Node.LocalScale = new Vector3(1f, 1f, z > 10f && z < 20f ? 4f : 1f);
        r.CastShadow = casts;
        var frame = new SceneFrame();
        frame.Collect(world);
        int seen = frame.Buckets.Sum(b => b.Count) + frame.Transparent.Count;
        Assert.Equal(drawn ? 1 : 0, seen);
        Assert.Equal(drawn ? 0 : 1, frame.Culled);
    }
}
