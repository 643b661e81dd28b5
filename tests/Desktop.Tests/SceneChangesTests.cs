using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

public class SceneChangesTests
{
    private const int W = 540, H = 960, ShadowSize = 1024;

    private sealed class Scene
    {
        public readonly World World = SceneFrameTests.NewWorld();
        public readonly SceneFrame Frame = new();
        public readonly SceneChanges Changes = new();

        public void Draw()
        {
            Frame.Collect(World);
            Changes.Update(Frame, W, H, ShadowSize);
        }

        /// <summary>Whether the pixel showing this world point is redrawn.</summary>
        public bool Redraws(Vector3 p)
        {
            var s = World.MainCamera!.WorldToScreenPoint(p);
            int x = (int)s.X, y = H - 1 - (int)s.Y;
            return Changes.ScreenRects.Any(r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1);
        }
    }

    private static Scene Board(out MeshRenderer box, out MeshRenderer far)
    {
        var scene = new Scene();
        var floor = SceneFrameTests.Add(scene.World, "floor", Mesh.Box, new Vector3(0, -0.05f, 0), Color.White);
        floor.Node.LocalScale = new Vector3(20, 0.1f, 20);
        floor.CastShadow = false;
        box = SceneFrameTests.Add(scene.World, "box", Mesh.Box, new Vector3(-3, 0.5f, 0), Color.White);
        far = SceneFrameTests.Add(scene.World, "far", Mesh.Box, new Vector3(6, 0.5f, 6), Color.White);
        scene.Draw();
        Assert.True(scene.Changes.Full, "the first frame is drawn whole");
        scene.Draw();
        Assert.False(scene.Changes.Full);
        Assert.Empty(scene.Changes.ScreenRects);
        Assert.Empty(scene.Changes.ShadowRects);
        return scene;
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("shown")]
    public void What_changed_is_redrawn_where_it_was_and_where_it_is_and_nothing_else(string change)
    {
        var scene = Board(out var box, out var far);
        var was = box.Node.Position;
        switch (change)
        {
            case "moved":
                box.Node.LocalPosition = new Vector3(-3, 0.5f, -4);
                break;
            case "recoloured":
                box.Material = new Material("red", new Color(1, 0, 0));
                break;
            case "hidden":
                box.Visible = false;
                break;
            case "destroyed":
                scene.World.Destroy(box.Node);
                scene.World.Step(1f / 60f);
                break;
            case "shown":
                box.Visible = false;
                scene.Draw();
                box.Visible = true;
                break;
        }
        scene.Draw();
        Assert.False(scene.Changes.Full);
        Assert.True(scene.Redraws(was), "where it was");
        Assert.True(scene.Redraws(box.Node.Position), "where it is");
        Assert.False(scene.Redraws(far.Node.Position), "an object that did not change");
        Assert.NotEmpty(scene.Changes.ShadowRects);
        scene.Draw();
        Assert.Empty(scene.Changes.ScreenRects);
    }

    [Fact]
    public void A_moved_caster_redraws_its_shadow_on_the_floor_and_a_moved_non_caster_only_itself()
    {
        var scene = Board(out var box, out _);
        box.Node.LocalScale = new Vector3(1, 4, 1);
        box.Node.LocalPosition = new Vector3(-3, 2, 0);
        scene.Draw();
        // The light comes from above, slightly from -x and +z: a 4-high box throws its shadow that way.
        var light = scene.Frame.LightDirection;
        var tip = new Vector3(-3, 4, 0);
        var shadowTip = tip + light * (tip.Y / -light.Y);
        Assert.True(scene.Redraws(shadowTip), $"the shadow's far end at {shadowTip}");
        Assert.NotEmpty(scene.Changes.ShadowRects);

        box.CastShadow = false;
        scene.Draw();
        box.Node.LocalPosition = new Vector3(-3, 2, 0.2f);
        scene.Draw();
        Assert.Empty(scene.Changes.ShadowRects);
        Assert.False(scene.Redraws(shadowTip));
    }

    [Theory]
    [InlineData("camera")]
    [InlineData("light")]
    [InlineData("background")]
    [InlineData("lost")]
    public void A_change_to_the_whole_view_redraws_everything(string change)
    {
        var scene = Board(out _, out _);
        var cam = scene.World.MainCamera!;
        switch (change)
        {
            case "camera":
                cam.Node.LocalPosition += new Vector3(0.5f, 0, 0);
                break;
            case "light":
                scene.World.CreateNode("sun").AddComponent<Light>().Intensity = 0.8f;
                break;
            case "background":
                cam.Background = new Color(0.2f, 0.2f, 0.2f);
                break;
            case "lost":
                scene.Changes.Invalidate();
                break;
        }
        scene.Draw();
        Assert.True(scene.Changes.Full);
        Assert.Equal([new PixelRect(0, 0, W, H)], scene.Changes.ScreenRects);
        scene.Draw();
        Assert.False(scene.Changes.Full);
    }

    [Fact]
    public void A_camera_shake_redraws_the_picture_but_keeps_the_shadow_map()
    {
        var scene = Board(out _, out _);
        var cam = scene.World.MainCamera!.Node;
        var light = scene.Frame.LightViewProjection;
        cam.LocalPosition += new Vector3(0.05f, 0, 0.05f);
        scene.Draw();
        Assert.True(scene.Changes.Full);
        Assert.Equal(light, scene.Frame.LightViewProjection);
        Assert.False(scene.Changes.ShadowFull);
        Assert.Empty(scene.Changes.ShadowRects);
        // A move well past the light box's rounding refits it, and the map is drawn again.
        cam.LocalPosition += new Vector3(6f, 0, 0);
        scene.Draw();
        Assert.True(scene.Changes.ShadowFull);
    }

    [Fact]
    public void Particles_are_redrawn_while_they_play_and_once_after_to_clear_them_but_not_when_nothing_stepped()
    {
        var scene = Board(out _, out var far);
        var burst = scene.World.CreateNode("burst");
        burst.LocalPosition = new Vector3(0, 1, -4);
        var p = burst.AddComponent<ParticleBurst>();
        p.Speed = 0.5f;
        scene.World.Step(1f / 60f);
        p.Emit(5);
        scene.Draw();
        Assert.True(scene.Redraws(burst.Position));
        // Drawn again with nothing stepped, the bits stand where they stood.
        scene.Draw();
        Assert.Empty(scene.Changes.ScreenRects);
        while (p.IsPlaying)
        {
            scene.World.Step(1f / 60f);
            scene.Draw();
            Assert.NotEmpty(scene.Changes.ScreenRects);
        }
        scene.Draw();
        Assert.Empty(scene.Changes.ScreenRects);
        Assert.False(scene.Redraws(far.Node.Position));
    }
}
