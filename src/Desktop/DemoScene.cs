/*
 * Builds a fixed demo scene into the given world: camera and light, flat ground pieces, nine cars,
 * a labelled garage, marker shapes, a particle burst and an input logger, and last the UI through
 * DemoUi. Nearly all solid geometry goes through Box, which makes one node with one mesh renderer;
 * Car calls it for each part, with the car's node as parent. Nothing here runs per frame: after
 * Build, the attached components do the moving and logging.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Desktop;

/// <summary>
/// A small scene of our own for looking at the drawing: a lot with cars, a garage with a count,
/// particles, and a UI with panels, icons, fill bars and text. Pure red marks +x, pure blue -x.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// This marker and the left one are drawn with Unlit materials, so shading does not alter the
    /// pure red and blue.
    /// </summary>
    public static readonly Color RightMarker = new(1f, 0f, 0f);
    public static readonly Color LeftMarker = new(0f, 0f, 1f);

    /// <summary>
    /// Shared by the cars and the burst. Car colours are picked modulo the length, so entries can
    /// be added or removed as long as one remains.
    /// </summary>
    internal static readonly Color[] Paint =
    [
        Color.FromHex("#F2474F"), Color.FromHex("#2F8CF0"), Color.FromHex("#3CC56A"), Color.FromHex("#FFC93C"),
        Color.FromHex("#A45CE8"), Color.FromHex("#FF8A2B"), Color.FromHex("#2ED3D0"), Color.FromHex("#FF6FB5"),
    ];

    public static void Build(World world)
    {
        // Taking 58 as a downward pitch towards +z, the view axis meets the ground about 22 / tan
        // 58° = 13.7 units ahead, near z 0.7, which is close to the middle of the lot.
        var camNode = world.CreateNode("Camera");
        camNode.LocalPosition = new Vector3(0, 22, -13);
        camNode.LocalRotation = MathUtil.Euler(58, 0, 0);
        var cam = camNode.AddComponent<Camera>();
        cam.OrthographicSize = 9.5f;
        cam.Background = Color.FromHex("#8FD3F4");

        var lightNode = world.CreateNode("Light");
        lightNode.LocalRotation = MathUtil.Euler(52, 155, 0);
        var light = lightNode.AddComponent<Light>();
        light.Intensity = 0.8f;
        light.Ambient = new Color(0.5f, 0.52f, 0.58f);

        // The flat pieces sit at slightly different heights so that their surfaces do not
        // coincide: ground at 0, pond at 0.02, lot top at -0.05 + 0.1 = 0.05, road top at 0.06.
        // Keep them apart when moving any, or overlapping faces may flicker.
        Box(world, "Ground", Mesh.Plane, new Vector3(0, 0, 2), new Vector3(30, 1, 40), new Material("grass", Color.FromHex("#7CC46A")) { Texture = Textures.Grass, TextureScale = 0.6f }, shadow: false);
        Box(world, "Lot", Mesh.Box, new Vector3(0, -0.05f, 1), new Vector3(9, 0.2f, 14), new Material("asphalt", Color.FromHex("#5B6170")) { Texture = Textures.Asphalt, TextureScale = 1f }, shadow: false);
        Box(world, "Road", Mesh.Box, new Vector3(0, -0.04f, -7.5f), new Vector3(30, 0.2f, 3), new Material("road", Color.FromHex("#474C59")) { Texture = Textures.Asphalt }, shadow: false);
        var stripe = new Material("stripe", Color.FromHex("#F4F4F0")) { Glossiness = 0.1f };
        // Thirteen dashes run from x -14.4 to 14.4. Each is 1.2 long on a 2.4 pitch, so gaps equal
        // dashes and the outer ends land on the road's edge at 15. Their undersides rest at 0.06,
        // the road's top.
        for (int i = -6; i <= 6; i++)
        {
            Box(world, "Dash", Mesh.Box, new Vector3(i * 2.4f, 0.07f, -7.5f), new Vector3(1.2f, 0.02f, 0.18f), stripe, shadow: false);
        }
        Box(world, "Kerb", Mesh.Box, new Vector3(0, 0.1f, -5.8f), new Vector3(9.4f, 0.3f, 0.4f), new Material("kerb", Color.FromHex("#E84B4B")) { Texture = Textures.Stripes, TextureScale = 1.4f });
        Box(world, "Wall", Mesh.Box, new Vector3(0, 0.6f, 8.3f), new Vector3(9.6f, 1.2f, 0.5f), new Material("wall", Color.FromHex("#C9744E")) { Texture = Textures.Bricks, TextureScale = 2f });
        Box(world, "Pond", Mesh.Plane, new Vector3(-6.8f, 0.02f, 4), new Vector3(3, 1, 5), new Material("water", Color.FromHex("#3F9BE0")) { Texture = Textures.Water, Glossiness = 0.9f }, shadow: false);
        Box(world, "Deck", Mesh.Box, new Vector3(6.8f, 0.1f, 4), new Vector3(3, 0.2f, 5), new Material("wood", Color.FromHex("#C08A55")) { Texture = Textures.Wood, TextureScale = 1.2f }, shadow: false);

        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Turns three of the nine cars sideways: (row 0, col 0), (1, 2) and (2, 1).
                float yaw = (row + col) % 3 == 0 ? 90 : 0;
                // The post-increment gives the first car Paint[0]; with eight colours the ninth
                // car computes 8 % 8 = 0 and repeats the first.
                Car(world, new Vector3(-2.8f + col * 2.8f, 0, -2.2f + row * 3.4f), yaw, Paint[n++ % Paint.Length]);
            }
        }

        var garage = Box(world, "Garage", Mesh.RoundedBox(0.12f), new Vector3(-3.2f, 0.75f, 6.4f), new Vector3(2f, 1.5f, 1.6f), new Material("garage", Color.FromHex("#9AA3B5")) { Texture = Textures.Concrete, TextureScale = 2 });
        // The label is a child of the garage, so its position is relative to the garage's centre
        // and follows it if the garage is moved.
        var labelNode = world.CreateNode("Count", garage);
        labelNode.LocalPosition = new Vector3(0, 0.9f, 0);
        var label = labelNode.AddComponent<TextLabel3D>();
        label.Text = "12";
        label.Size = 1.1f;

        Box(world, "Right", Mesh.Box, new Vector3(4f, 0.6f, 6.4f), new Vector3(0.8f, 1.2f, 0.8f), new Material("right", RightMarker) { Unlit = true });
        Box(world, "Left", Mesh.Sphere, new Vector3(-4f, 0.6f, -4.4f), new Vector3(1f, 1f, 1f), new Material("left", LeftMarker) { Unlit = true });
        Box(world, "Cone", Mesh.Cone, new Vector3(1.2f, 0.5f, 6.4f), new Vector3(0.7f, 1f, 0.7f), new Material("cone", Color.FromHex("#FF8A2B")));
        Box(world, "Post", Mesh.Capsule, new Vector3(2.4f, 0.6f, 6.4f), new Vector3(0.5f, 1.2f, 0.5f), new Material("post", Color.FromHex("#FFE066")));

        var burst = world.CreateNode("Burst");
        burst.LocalPosition = new Vector3(0, 1.5f, 1);
        var particles = burst.AddComponent<ParticleBurst>();
        particles.Colors = Paint;
        // DemoPulse looks for the ParticleBurst on its own node and does nothing when there is
        // none, so both components must stay on this node.
        burst.AddComponent<DemoPulse>();
        world.CreateNode("Keys").AddComponent<DemoInputLog>();

        DemoUi.Build(world);
    }

    /// <summary>
    /// Position and scale are local to the parent when one is given. Rotation is left untouched, so
    /// callers that need one set it on the returned node, as Car does for its wheels.
    /// </summary>
    internal static Node Box(World world, string name, Mesh mesh, Vector3 pos, Vector3 scale, Material mat, bool shadow = true, Node? parent = null)
    {
        var node = world.CreateNode(name, parent);
        node.LocalPosition = pos;
        node.LocalScale = scale;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        r.CastShadow = shadow;
        return node;
    }

    /// <summary>
    /// The car meshes are static so that all cars use the same three instead of building new ones
    /// for each car.
    /// </summary>
    private static readonly Mesh BodyMesh = Mesh.RoundedBox(0.22f);
    private static readonly Mesh RoofMesh = Mesh.RoundedBox(0.3f);
    /// <summary>
    /// A flat arrow in the xz plane pointing to +z: points 0 to 2 form the head, 3 to 6 the shaft
    /// as two triangles. All three triangles wind the same way, with their normals towards +y; keep
    /// that order when editing, or a triangle may face down and vanish from above.
    /// </summary>
    private static readonly Mesh ArrowMesh = Mesh.Custom("Arrow",
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0, 0, 0.5f), new(-0.2f, 0, -0.5f), new(0.2f, 0, -0.5f), new(0.2f, 0, -1.1f), new(-0.2f, 0, -1.1f)],
        [0, 2, 1, 3, 4, 5, 3, 5, 6]);

    /// <summary>
    /// The parts are placed for a car facing +z, and yaw turns the parent node with all of them.
    /// The parent keeps its default scale, so each part's size is as written.
    /// </summary>
    internal static Node Car(World world, Vector3 pos, float yaw, Color paint)
    {
        var car = world.CreateNode("Car");
        car.LocalPosition = pos;
        car.LocalRotation = MathUtil.Euler(0, yaw, 0);
        var body = new Material("body", paint) { Glossiness = 0.55f };
        var roof = new Material("roof", Color.Lerp(paint, Color.White, 0.25f)) { Glossiness = 0.5f };
        var glass = new Material("glass", Color.FromHex("#2B3550")) { Glossiness = 0.9f };
        var tyre = new Material("tyre", Color.FromHex("#23252B")) { Glossiness = 0.1f };
        Box(world, "Body", BodyMesh, new Vector3(0, 0.45f, 0), new Vector3(1.3f, 0.6f, 2.3f), body, parent: car);
        Box(world, "Cabin", RoofMesh, new Vector3(0, 0.9f, -0.1f), new Vector3(1.1f, 0.45f, 1.2f), glass, parent: car);
        Box(world, "Roof", RoofMesh, new Vector3(0, 1.1f, -0.1f), new Vector3(1.04f, 0.1f, 1.1f), roof, parent: car);
        var arrow = Box(world, "Arrow", ArrowMesh, new Vector3(0, 1.17f, 0.05f), new Vector3(0.55f, 1f, 0.55f), new Material("arrow", Color.White) { Unlit = true }, shadow: false, parent: car);
        // This scale is the one that counts. The arrow then runs from z -0.445 to 0.275, inside
        // the roof's -0.65 to 0.45.
        arrow.LocalScale = new Vector3(0.5f, 1f, 0.45f);
        foreach (var (x, z) in new[] { (-0.62f, 0.75f), (0.62f, 0.75f), (-0.62f, -0.75f), (0.62f, -0.75f) })
        {
            var wheel = Box(world, "Wheel", Mesh.Cylinder, new Vector3(x, 0.28f, z), new Vector3(0.5f, 0.22f, 0.5f), tyre, parent: car);
            // The cylinder's thin side, 0.22, is along its y axis; a quarter turn about z lays
            // that axis across the car so the wheel stands upright.
            wheel.LocalRotation = MathUtil.Euler(0, 0, 90);
        }
        return car;
    }
}
