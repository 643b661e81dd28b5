/*
 * Builds each prop as a small tree of nodes: Place makes the prop's own node under the parent,
 * with position, yaw and size, and BoardParts.Part hangs the coloured shapes below it. Offsets
 * inside a prop are in its own units, with the ground at y = 0, so a part centred at half its
 * height stands on the ground. The prop methods return nothing, so the caller settles everything
 * through the arguments. Materials and the merged meshes (fronds, bed plants, house fronts) are
 * made once by the static initialisers, which run from top to bottom, and are then shared by all
 * props.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Content;

/// <summary>
/// Low-poly props for the scenery, built from a handful of shared meshes and materials so the whole
/// dressing draws in a few batches. Each stands on its node's origin; yaw is in degrees.
/// None has a collider: taps and the vehicles' exit rays only ever meet the board's own parts.
/// </summary>
public static class SceneryProps
{
    /// <summary>
    /// Texture and emission are optional: with no texture the material is plain colour, and an
    /// emission of 0 adds no glow.
    /// </summary>
    private static Material Paint(string name, string hex, float gloss = 0.15f, TextureId? texture = null, float scale = 1f, float emission = 0f) =>
        new(name, Color.FromHex(hex)) { Glossiness = gloss, Texture = texture, TextureScale = scale, Emission = emission };

    public static readonly Material Bark = Paint("bark", "#8A5A3B", 0.05f);
    public static readonly Material LeafDark = Paint("leaves dark", "#3F9A4A", 0.05f);
    public static readonly Material LeafLight = Paint("leaves light", "#6CC25A", 0.05f);
    public static readonly Material LeafPine = Paint("pine needles", "#2E7D4F", 0.05f);
    public static readonly Material LeafPalm = Paint("palm leaves", "#4DB35A", 0.1f);
    public static readonly Material PalmBark = Paint("palm trunk", "#B08855", 0.05f);
    public static readonly Material Metal = Paint("dark metal", "#3A3F47", 0.6f);
    public static readonly Material LampGlow = Paint("lamp", "#FFF1C2", 0.2f, emission: 0.55f);
    public static readonly Material Wood = Paint("bench wood", "#C0834F", 0.15f, Textures.Wood, 2f);
    public static readonly Material ConeOrange = Paint("cone", "#FF7A1A", 0.3f);
    public static readonly Material White = Paint("white paint", "#F4F4F0", 0.2f);
    public static readonly Material RedWhite = Paint("barrier board", "#E0332E", 0.25f, Textures.Stripes, 2.2f);
    public static readonly Material Stone = Paint("stone", "#C9C4BA", 0.1f, Textures.Concrete, 1.5f);
    public static readonly Material Soil = Paint("soil", "#6B4B34", 0.02f);
    public static readonly Material WaterPool = Paint("pool water", "#4FB3D9", 0.8f, Textures.Water, 1.2f);
    public static readonly Material FlowerPink = Paint("flowers pink", "#F27BB0", 0.1f);
    public static readonly Material FlowerYellow = Paint("flowers yellow", "#FFD54A", 0.1f);
    public static readonly Material FlowerWhite = Paint("flowers white", "#FAF6EE", 0.1f);
    public static readonly Material Glass = Paint("window", "#5C7C99", 0.8f);

    // Small props are drawn as instances of the shared shapes, which costs no extra draw call; only
    // props of many pieces are merged into a mesh of their own (fronds, bed plants, window rows).
    private static readonly Mesh PalmFronds = Fronds();

    /// <summary>
    /// Hands back the same node, so the call can close a Part expression. It suits minor pieces; a
    /// prop's main shapes keep their shadow, without which it would seem to float.
    /// </summary>
    private static Node Detail(this Node part)
    {
        // Too small or flat for a shadow anyone would see; the shadow pass skips them.
        part.CastShadowsOff();
        return part;
    }

    /// <summary>
    /// The trunk ends at 1.6, inside the main crown centred at 2.3, so no gap shows between them.
    /// The two lighter balls sit off centre, which is what makes the yaw visible.
    /// </summary>
    public static void Tree(Node parent, Vector3 at, float size = 1f, float yaw = 0f)
    {
        var tree = Place(parent, "Tree", at, size, yaw);
        BoardParts.Part(tree, "Trunk", PropMeshes.Post, Bark, new Vector3(0f, 0.8f, 0f), new Vector3(0.32f, 1.6f, 0.32f));
        BoardParts.Part(tree, "Crown", PropMeshes.Crown, LeafDark, new Vector3(0f, 2.3f, 0f), new Vector3(2.2f, 2f, 2.2f));
        BoardParts.Part(tree, "CrownTop", PropMeshes.Crown, LeafLight, new Vector3(0.25f, 3.05f, -0.2f), new Vector3(1.4f, 1.3f, 1.4f), MathUtil.Euler(0f, 35f, 0f));
        BoardParts.Part(tree, "CrownSide", PropMeshes.Crown, LeafLight, new Vector3(-0.75f, 2.1f, 0.35f), new Vector3(1.2f, 1.1f, 1.2f), MathUtil.Euler(0f, 70f, 0f));
    }

    /// <summary>
    /// Each tier starts below the tip of the one under it: Low spans 0.7 to 2.5, Mid 1.7 to 3.3 and
    /// Top 2.65 to 3.95. Mid is turned by 30 degrees, half of a six-sided shape's 60, so its
    /// corners stand over the flat sides of its neighbours.
    /// </summary>
    public static void Pine(Node parent, Vector3 at, float size = 1f, float yaw = 0f)
    {
        var tree = Place(parent, "Pine", at, size, yaw);
        BoardParts.Part(tree, "Trunk", PropMeshes.Post, Bark, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f));
        BoardParts.Part(tree, "Low", PropMeshes.Spire, LeafPine, new Vector3(0f, 1.6f, 0f), new Vector3(2.1f, 1.8f, 2.1f));
        BoardParts.Part(tree, "Mid", PropMeshes.Spire, LeafPine, new Vector3(0f, 2.5f, 0f), new Vector3(1.6f, 1.6f, 1.6f), MathUtil.Euler(0f, 30f, 0f));
        BoardParts.Part(tree, "Top", PropMeshes.Spire, LeafDark, new Vector3(0f, 3.3f, 0f), new Vector3(1.05f, 1.3f, 1.05f));
    }

    /// <summary>
    /// There is no yaw argument: the turn comes from x, so x = -2.2 gives -81.4 degrees, and two
    /// bushes at the same x look alike. Null flowers leave out the three blooms.
    /// </summary>
    public static void Bush(Node parent, Vector3 at, float size = 1f, Material? flowers = null)
    {
        var bush = Place(parent, "Bush", at, size, at.X * 37f);
        BoardParts.Part(bush, "Big", PropMeshes.Crown, LeafDark, new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.9f, 1.1f));
        BoardParts.Part(bush, "Small", PropMeshes.Crown, LeafLight, new Vector3(0.5f, 0.3f, -0.2f), new Vector3(0.8f, 0.65f, 0.8f));
        if (flowers != null)
        {
            BoardParts.Part(bush, "Bloom", PropMeshes.Crown, flowers, new Vector3(-0.2f, 0.82f, -0.25f), new Vector3(0.22f)).Detail();
            BoardParts.Part(bush, "Bloom", PropMeshes.Crown, flowers, new Vector3(0.3f, 0.7f, 0.3f), new Vector3(0.2f)).Detail();
            BoardParts.Part(bush, "Bloom", PropMeshes.Crown, flowers, new Vector3(0.55f, 0.6f, -0.35f), new Vector3(0.18f)).Detail();
        }
    }

    public static void Palm(Node parent, Vector3 at, float size = 1f, float yaw = 0f)
    {
        var palm = Place(parent, "Palm", at, size, yaw);
        // A trunk of three leaning pieces, each a little off the last.
        BoardParts.Part(palm, "Trunk", PropMeshes.Post, PalmBark, new Vector3(0.05f, 0.6f, 0f), new Vector3(0.36f, 1.25f, 0.36f), MathUtil.Euler(0f, 0f, -8f));
        // Each piece leans further towards +x than the last, and they overlap in height to hide
        // the joints: the first reaches about 1.22 and this one begins at about 1.16. The fronds
        // and nuts sit at x 0.65 because the trunk has drifted that way by its top.
        BoardParts.Part(palm, "Trunk", PropMeshes.Post, PalmBark, new Vector3(0.25f, 1.75f, 0f), new Vector3(0.31f, 1.2f, 0.31f), MathUtil.Euler(0f, 20f, -11f));
        BoardParts.Part(palm, "Trunk", PropMeshes.Post, PalmBark, new Vector3(0.5f, 2.85f, 0f), new Vector3(0.27f, 1.15f, 0.27f), MathUtil.Euler(0f, 40f, -14f));
        BoardParts.Part(palm, "Fronds", PalmFronds, LeafPalm, new Vector3(0.65f, 3.45f, 0f), Vector3.One);
        BoardParts.Part(palm, "Nuts", PropMeshes.Crown, Bark, new Vector3(0.65f, 3.33f, 0f), new Vector3(0.4f)).Detail();
    }

    private static Mesh Fronds()
    {
        var sketch = new MeshSketch();
        for (int i = 0; i < 7; i++)
        {
            // Seven equal steps of about 51.4 degrees, starting at 10.
            float a = i * 360f / 7f + 10f;
            // The right-hand rotation applies first: the frond, lying along +x, is tipped up or
            // down by 6 degrees, and only then swung round the trunk. In the other order the tip
            // would stay about the fixed z axis and the fronds would not rise and droop evenly
            // around the crown.
            sketch.Shape(PropMeshes.Frond, Vector3.Zero, new Vector3(2f, 1.4f, 1.1f), MathUtil.Euler(0f, a, 0f) * MathUtil.Euler(0f, 0f, i % 2 == 0 ? -6f : 6f));
        }
        return sketch.Build("PalmFronds");
    }

    /// <summary>
    /// The parts are stacked to overlap slightly: the pole spans 0.1 to 2.7, the light 2.6 to 2.9
    /// and the cap 2.87 to 3.09. The light only looks lit through its material's emission; no light
    /// source is added here.
    /// </summary>
    public static void Lamp(Node parent, Vector3 at, float yaw = 0f)
    {
        var lamp = Place(parent, "Lamp", at, 1f, yaw);
        BoardParts.Part(lamp, "Foot", PropMeshes.Post, Metal, new Vector3(0f, 0.15f, 0f), new Vector3(0.3f, 0.3f, 0.3f)).Detail();
        BoardParts.Part(lamp, "Pole", PropMeshes.Prism8, Metal, new Vector3(0f, 1.4f, 0f), new Vector3(0.12f, 2.6f, 0.12f));
        BoardParts.Part(lamp, "Cap", PropMeshes.Roof, Metal, new Vector3(0f, 2.98f, 0f), new Vector3(0.5f, 0.22f, 0.5f), MathUtil.Euler(0f, 45f, 0f));
        BoardParts.Part(lamp, "Light", Mesh.Box, LampGlow, new Vector3(0f, 2.75f, 0f), new Vector3(0.34f, 0.3f, 0.34f)).Detail();
    }

    public static void Bench(Node parent, Vector3 at, float yaw = 0f)
    {
        // Faces +z before the yaw.
        var bench = Place(parent, "Bench", at, 1f, yaw);
        BoardParts.Part(bench, "Seat", Mesh.Box, Wood, new Vector3(0f, 0.42f, 0f), new Vector3(1.6f, 0.08f, 0.5f));
        // The negative pitch leans the top of the back towards -z, away from the sitter.
        BoardParts.Part(bench, "Back", Mesh.Box, Wood, new Vector3(0f, 0.72f, -0.24f), new Vector3(1.6f, 0.32f, 0.07f), MathUtil.Euler(-12f, 0f, 0f));
        BoardParts.Part(bench, "Leg", Mesh.Box, Metal, new Vector3(-0.66f, 0.2f, -0.04f), new Vector3(0.08f, 0.42f, 0.48f)).Detail();
        BoardParts.Part(bench, "Leg", Mesh.Box, Metal, new Vector3(0.66f, 0.2f, -0.04f), new Vector3(0.08f, 0.42f, 0.48f)).Detail();
    }

    public static void TrafficCone(Node parent, Vector3 at)
    {
        var cone = Place(parent, "Cone", at, 1f, at.X * 23f);
        BoardParts.Part(cone, "Base", Mesh.Box, ConeOrange, new Vector3(0f, 0.03f, 0f), new Vector3(0.56f, 0.06f, 0.56f)).Detail();
        BoardParts.Part(cone, "Body", PropMeshes.Spire, ConeOrange, new Vector3(0f, 0.42f, 0f), new Vector3(0.42f, 0.76f, 0.42f));
        // The band must be a little wider than the cone to show. At its lower edge, y = 0.38, the
        // cone's radius is about 0.116 and the band's is 0.12. Lowering or narrowing it would sink
        // it into the body.
        BoardParts.Part(cone, "Band", PropMeshes.Post, White, new Vector3(0f, 0.44f, 0f), new Vector3(0.24f, 0.12f, 0.24f)).Detail();
    }

    public static void RoadBarrier(Node parent, Vector3 at, float yaw = 0f)
    {
        var barrier = Place(parent, "RoadBarrier", at, 1f, yaw);
        BoardParts.Part(barrier, "Board", Mesh.Box, RedWhite, new Vector3(0f, 0.62f, 0f), new Vector3(2f, 0.3f, 0.08f));
        BoardParts.Part(barrier, "Rail", Mesh.Box, RedWhite, new Vector3(0f, 0.28f, 0f), new Vector3(2f, 0.14f, 0.06f)).Detail();
        foreach (float x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
        {
            BoardParts.Part(barrier, "Leg", Mesh.Box, White, new Vector3(x, 0.38f, 0f), new Vector3(0.08f, 0.76f, 0.08f)).Detail();
            BoardParts.Part(barrier, "Foot", Mesh.Box, Metal, new Vector3(x, 0.03f, 0f), new Vector3(0.14f, 0.06f, 0.6f)).Detail();
        }
    }

    public static void Bollard(Node parent, Vector3 at, Material top)
    {
        var bollard = Place(parent, "Bollard", at, 1f, 0f);
        BoardParts.Part(bollard, "Body", PropMeshes.Post, Metal, new Vector3(0f, 0.35f, 0f), new Vector3(0.22f, 0.7f, 0.22f));
        // Slightly wider than the body, 0.24 against 0.22, so that it shows around it.
        BoardParts.Part(bollard, "Band", PropMeshes.Post, top, new Vector3(0f, 0.62f, 0f), new Vector3(0.24f, 0.1f, 0.24f)).Detail();
    }

    /// <summary>Every flower bed has the same size, so all share two meshes; x by z before the turn.</summary>
    public static readonly Vector2 BedSize = new(2.4f, 1.1f);

    /// <summary>
    /// Must stay below BedSize, since static fields are set in the order they are written. Placed
    /// above it, Planting would receive a size of zero and make a single clump of leaves.
    /// </summary>
    private static readonly (Mesh Leaves, Mesh Flowers) BedPlanting = Planting(BedSize);

    /// <summary>A raised bed of soil with flowers, long along x, or along z when <paramref name="alongZ"/>.</summary>
    public static void FlowerBed(Node parent, Vector3 at, Material edge, Material flowers, bool alongZ = false)
    {
        var bed = Place(parent, "FlowerBed", at, 1f, alongZ ? 90f : 0f);
        BoardParts.Part(bed, "Edge", Mesh.Box, edge, new Vector3(0f, 0.15f, 0f), new Vector3(BedSize.X, 0.3f, BedSize.Y));
        // The edge is a solid box up to 0.3, so the soil is a thin slab whose top, at 0.33, rises
        // just above it. Being 0.2 smaller each way, it leaves a rim of 0.1 all round.
        BoardParts.Part(bed, "Soil", Mesh.Box, Soil, new Vector3(0f, 0.31f, 0f), new Vector3(BedSize.X - 0.2f, 0.04f, BedSize.Y - 0.2f)).CastShadowsOff();
        BoardParts.Part(bed, "Leaves", BedPlanting.Leaves, LeafLight, Vector3.Zero, Vector3.One).Detail();
        BoardParts.Part(bed, "Flowers", BedPlanting.Flowers, flowers, Vector3.Zero, Vector3.One).Detail();
    }

    /// <summary>The plants of a bed: a grid of clumps, every third one leaves only.</summary>
    private static (Mesh Leaves, Mesh Flowers) Planting(Vector2 size)
    {
        var leaves = new MeshSketch();
        var blooms = new MeshSketch();
        // The division is cut down to whole clumps, and a bed too small for one still gets one.
        // The shared size gives 4 across and 2 deep, so eight clumps, each centred in its own
        // cell: x is -0.9, -0.3, 0.3 and 0.9.
        int across = Math.Max(1, (int)(size.X / 0.6f));
        int deep = Math.Max(1, (int)(size.Y / 0.55f));
        for (int i = 0; i < across; i++)
        {
            for (int j = 0; j < deep; j++)
            {
                var p = new Vector3(-size.X / 2f + (i + 0.5f) * size.X / across, 0.45f, -size.Y / 2f + (j + 0.5f) * size.Y / deep);
                // Leaves and blooms go to separate meshes because each mesh is painted with one
                // material, and the flower colour differs from bed to bed. In the 4 by 2 grid,
                // cells (0,0), (3,0) and (2,1) are leaves and the other five are blooms.
                if ((i + j) % 3 == 0)
                {
                    leaves.Crown(p, new Vector3(0.42f));
                }
                else
                {
                    blooms.Crown(p, new Vector3(0.32f));
                }
            }
        }
        return (leaves.Build("BedLeaves"), blooms.Build("BedFlowers"));
    }

    public static void Fountain(Node parent, Vector3 at)
    {
        var fountain = Place(parent, "Fountain", at, 1f, 0f);
        BoardParts.Part(fountain, "Basin", PropMeshes.Prism8, Stone, new Vector3(0f, 0.25f, 0f), new Vector3(3.6f, 0.5f, 3.6f));
        // The basin is solid up to 0.5, so the water has to reach 0.52 to be seen.
        BoardParts.Part(fountain, "Water", PropMeshes.Prism8, WaterPool, new Vector3(0f, 0.42f, 0f), new Vector3(3.1f, 0.2f, 3.1f)).CastShadowsOff();
        BoardParts.Part(fountain, "Column", PropMeshes.Post, Stone, new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 1.2f, 0.4f));
        // The negative height turns the spire upside down: its flat base becomes the open top at
        // about 1.73, and its point, at about 1.38, ends inside the column, which reaches 1.5.
        BoardParts.Part(fountain, "Bowl", PropMeshes.Spire, Stone, new Vector3(0f, 1.55f, 0f), new Vector3(1.3f, -0.35f, 1.3f));
        BoardParts.Part(fountain, "Spout", PropMeshes.Crown, WaterPool, new Vector3(0f, 1.85f, 0f), new Vector3(0.5f, 0.6f, 0.5f)).Detail();
    }

    /// <summary>A beach umbrella: a pole and a striped canopy.</summary>
    public static void Umbrella(Node parent, Vector3 at, Material canopy, float tilt = 0f, float size = 1f)
    {
        var umbrella = Place(parent, "Umbrella", at, size, at.X * 41f);
        // The tilt has its own node at ground level, so stick and canopy lean together about the
        // foot. The outer node is turned by an angle taken from x, which decides the direction of
        // the lean.
        var pole = BoardParts.Empty(umbrella, "Pole", Vector3.Zero);
        pole.LocalRotation = MathUtil.Euler(tilt, 0f, 0f);
        BoardParts.Part(pole, "Stick", PropMeshes.Post, White, new Vector3(0f, 1.1f, 0f), new Vector3(0.08f, 2.2f, 0.08f)).Detail();
        BoardParts.Part(pole, "Canopy", PropMeshes.Spire8, canopy, new Vector3(0f, 2.15f, 0f), new Vector3(2.4f, 0.55f, 2.4f));
    }

    /// <summary>A towel on the sand, x by z.</summary>
    public static void Towel(Node parent, Vector3 at, Material cloth, float yaw)
    {
        var towel = Place(parent, "Towel", at, 1f, yaw);
        BoardParts.Part(towel, "Cloth", Mesh.Box, cloth, new Vector3(0f, 0.015f, 0f), new Vector3(0.9f, 0.03f, 1.8f)).CastShadowsOff();
    }

    /// <summary>A small boat, bow along +x.</summary>
    public static void Boat(Node parent, Vector3 at, Material hull, float yaw)
    {
        var boat = Place(parent, "Boat", at, 1f, yaw);
        BoardParts.Part(boat, "Hull", BoardParts.SoftBox, hull, new Vector3(0f, 0.2f, 0f), new Vector3(2.6f, 0.5f, 1.1f));
        BoardParts.Part(boat, "Bow", PropMeshes.Roof, hull, new Vector3(1.5f, 0.2f, 0f), new Vector3(0.8f, 0.5f, 0.78f), MathUtil.Euler(0f, 45f, -90f));
        BoardParts.Part(boat, "Deck", Mesh.Box, Wood, new Vector3(-0.1f, 0.46f, 0f), new Vector3(2.2f, 0.04f, 0.8f)).Detail();
        BoardParts.Part(boat, "Cabin", Mesh.Box, White, new Vector3(-0.4f, 0.75f, 0f), new Vector3(0.9f, 0.55f, 0.75f));
    }

    /// <summary>A floating buoy.</summary>
    public static void Buoy(Node parent, Vector3 at, Material paint)
    {
        var buoy = Place(parent, "Buoy", at, 1f, 0f);
        BoardParts.Part(buoy, "Float", PropMeshes.Crown, paint, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.5f, 0.6f));
        BoardParts.Part(buoy, "Mast", Mesh.Box, White, new Vector3(0f, 0.6f, 0f), new Vector3(0.07f, 0.6f, 0.07f)).Detail();
    }

    /// <summary>Windows and sills for every house: three rows of three on a front one unit wide and high
    /// (x -0.5..0.5, y 0..1), stretched to each house; the ground floor's middle is left for the door.</summary>
    private static readonly (Mesh Windows, Mesh Sills) Facade = BuildFacade(3, 3);

    /// <summary>A house front for the town square: a body with rows of windows, a door and a roof; faces -z (the camera).</summary>
    public static void House(Node parent, Vector3 at, Vector3 size, Material wall, Material roof)
    {
        var house = Place(parent, "House", at, 1f, 0f);
        BoardParts.Part(house, "Body", Mesh.Box, wall, new Vector3(0f, size.Y / 2f, 0f), size);
        // Centred half its own height of 1.2 above the wall top, so its base rests exactly on the
        // body.
        BoardParts.Part(house, "Roof", PropMeshes.Roof, roof, new Vector3(0f, size.Y + 0.6f, 0f), new Vector3(size.X * 1.36f, 1.2f, size.Z * 1.36f), MathUtil.Euler(0f, 45f, 0f));
        // The offset of 0.03 is half the depth of the windows and the door, so their backs touch
        // the wall and they stand out by 0.06. The facade's z scale stays 1 to keep that true for
        // any house.
        float front = -size.Z / 2f - 0.03f;
        var facadeScale = new Vector3(size.X, size.Y, 1f);
        BoardParts.Part(house, "Windows", Facade.Windows, Glass, new Vector3(0f, 0f, front), facadeScale).Detail();
        BoardParts.Part(house, "Sills", Facade.Sills, White, new Vector3(0f, 0f, front), facadeScale).Detail();
        // Not stretched with the facade: the door has the same size on every house.
        BoardParts.Part(house, "Door", Mesh.Box, Wood, new Vector3(0f, 0.55f, front), new Vector3(0.6f, 1.1f, 0.06f)).Detail();
    }

    /// <summary>
    /// Works on a unit front that House later stretches, hence the divisions by 4 and 4.5: a window
    /// is 0.55 wide on a house 4 wide, but about 0.47 on one 3.4 wide. Depths are real sizes, as z
    /// is not stretched.
    /// </summary>
    private static (Mesh Windows, Mesh Sills) BuildFacade(int columns, int floors)
    {
        var windows = new MeshSketch();
        var sills = new MeshSketch();
        // Sized for a house about 4 wide and 4.5 high.
        var window = new Vector3(0.55f / 4f, 0.65f / 4.5f, 0.06f);
        var sill = new Vector3(0.7f / 4f, 0.08f / 4.5f, 0.1f);
        for (int f = 0; f < floors; f++)
        {
            float y = (f + 0.62f) / floors;
            for (int c = 0; c < columns; c++)
            {
                // Whole-number division picks the middle column, 1 of 3, which lies at x = 0 where
                // House puts the door. This needs an odd number of columns; with four it would
                // skip the one at x = 0.125.
                if (f == 0 && c == columns / 2)
                {
                    continue;
                }
                float x = -0.5f + (c + 0.5f) / columns;
                windows.Box(new Vector3(x, y, 0f), window);
                // The drop of 0.37 is half the window's 0.65 plus half the sill's 0.08, and a hair
                // more, so the sill hangs just under the glass. It also reaches 0.05 further out,
                // towards -z.
                sills.Box(new Vector3(x, y - 0.37f / 4.5f, -0.03f), sill);
            }
        }
        return (windows.Build("Windows"), sills.Build("Sills"));
    }

    /// <summary>A market awning stall: a counter and a striped roof.</summary>
    public static void Stall(Node parent, Vector3 at, Material awning, float yaw = 0f)
    {
        var stall = Place(parent, "Stall", at, 1f, yaw);
        BoardParts.Part(stall, "Counter", Mesh.Box, Wood, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.9f, 0.8f));
        foreach (float x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
        {
            BoardParts.Part(stall, "Post", Mesh.Box, White, new Vector3(x, 1.2f, 0.35f), new Vector3(0.07f, 1.5f, 0.07f)).Detail();
        }
        // The tilt raises the edge on the +z side, where the posts are. A yaw of 180 brings that
        // side round to -z.
        BoardParts.Part(stall, "Awning", Mesh.Box, awning, new Vector3(0f, 1.98f, 0.1f), new Vector3(2.1f, 0.08f, 1.3f), MathUtil.Euler(-14f, 0f, 0f));
    }

    /// <summary>A shelter the line starts from: a roof on four posts over a bench, with a glass back; faces -z.</summary>
    public static void Shelter(Node parent, Vector3 at, Material roof)
    {
        var shelter = Place(parent, "Shelter", at, 1f, 0f);
        foreach (float x in (ReadOnlySpan<float>)[-1.5f, 1.5f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            {
                BoardParts.Part(shelter, "Post", Mesh.Box, Metal, new Vector3(x, 1.15f, z), new Vector3(0.1f, 2.3f, 0.1f));
            }
        }
        BoardParts.Part(shelter, "Roof", Mesh.Box, roof, new Vector3(0f, 2.38f, -0.1f), new Vector3(3.5f, 0.18f, 1.6f), MathUtil.Euler(-6f, 0f, 0f));
        // The glass is 2.9 wide, which just fills the space between the rear posts.
        BoardParts.Part(shelter, "Back", Mesh.Box, Glass, new Vector3(0f, 1.35f, 0.5f), new Vector3(2.9f, 1.7f, 0.05f));
        BoardParts.Part(shelter, "Seat", Mesh.Box, Wood, new Vector3(0f, 0.45f, 0.25f), new Vector3(2.4f, 0.08f, 0.4f)).Detail();
    }

    /// <summary>
    /// Size scales the parts' offsets along with the parts, about the node's origin, so a larger or
    /// smaller prop still stands on the ground.
    /// </summary>
    private static Node Place(Node parent, string name, Vector3 at, float size, float yaw)
    {
        var node = BoardParts.Empty(parent, name, at);
        node.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        node.LocalScale = new Vector3(size);
        return node;
    }
}
