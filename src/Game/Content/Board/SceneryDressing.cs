/*
 * Lays out the fixed scenery for three looks of the board by calling SceneryProps with hand-placed
 * coordinates. Park, Seaside and Square are alternatives: each takes the node its props hang
 * under, first calls PavementCommon with its own planter material, then fills the strip beyond the
 * paving (z from about 18.5 up) and the ground below the road (z about -22 and down). Nothing is
 * random, so a set looks the same on each run. Nothing is cleared either, so a second call on the
 * same node adds a second set of props on top of the first.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Content;

/// <summary>
/// Where each set's props stand. They keep clear of everything that moves: the road, the line's strip,
/// the way boarders walk from the head of the line to the spots, the spawn point and the VIP drive.
/// The strip past the paving and the ground below the road sit under the level number and the booster
/// row, so the taller props go there.
/// </summary>
public static class SceneryDressing
{
    /// <summary>
    /// The materials are static, so they are made once and every prop painted with one shares the
    /// same instance. A change to one shows wherever it is used, not on a single prop.
    /// </summary>
    private static readonly Material ShelterRoof = new("shelter roof", Color.FromHex("#2A9D8F")) { Glossiness = 0.4f };
    private static readonly Material Terracotta = new("terracotta", Color.FromHex("#C8683F")) { Glossiness = 0.1f };
    private static readonly Material Foam = new("foam", Color.FromHex("#F4FBFF")) { Glossiness = 0.3f, Emission = 0.1f };
    private static readonly Material Sea = new("sea", Color.FromHex("#2F9FD0")) { Glossiness = 0.8f, Texture = Textures.Water, TextureScale = 0.35f };
    private static readonly Material Shallows = new("shallows", Color.FromHex("#5CCBE0")) { Glossiness = 0.7f, Texture = Textures.Water, TextureScale = 0.5f };
    private static readonly Material UmbrellaRed = new("umbrella red", Color.FromHex("#E8453C")) { Texture = Textures.Stripes, TextureScale = 2.5f, Glossiness = 0.2f };
    private static readonly Material UmbrellaBlue = new("umbrella blue", Color.FromHex("#2F7FE0")) { Texture = Textures.Stripes, TextureScale = 2.5f, Glossiness = 0.2f };
    private static readonly Material UmbrellaYellow = new("umbrella yellow", Color.FromHex("#F5B700")) { Texture = Textures.Stripes, TextureScale = 2.5f, Glossiness = 0.2f };
    private static readonly Material TowelTeal = new("towel teal", Color.FromHex("#1FB5A6")) { Texture = Textures.Stripes, TextureScale = 1.8f };
    private static readonly Material TowelPink = new("towel pink", Color.FromHex("#F06C9B")) { Texture = Textures.Stripes, TextureScale = 1.8f };
    private static readonly Material HullWhite = new("hull white", Color.FromHex("#F7F7F2")) { Glossiness = 0.4f };
    private static readonly Material HullRed = new("hull red", Color.FromHex("#D9483B")) { Glossiness = 0.4f };
    private static readonly Material BuoyOrange = new("buoy", Color.FromHex("#FF8A1F")) { Glossiness = 0.3f };
    /// <summary>
    /// Square indexes this by house number modulo its length, so colours can be added or removed
    /// here without touching the loop. With five walls and two alternating roofs, house 5 is cream
    /// like house 0 but gets the slate roof instead of tiles.
    /// </summary>
    private static readonly Material[] HouseWalls =
    [
        new("house cream", Color.FromHex("#F1E3C6")) { Glossiness = 0.05f },
        new("house blue", Color.FromHex("#9EC6E0")) { Glossiness = 0.05f },
        new("house pink", Color.FromHex("#EBB3A9")) { Glossiness = 0.05f },
        new("house mint", Color.FromHex("#B9DDC4")) { Glossiness = 0.05f },
        new("house yellow", Color.FromHex("#F3D37A")) { Glossiness = 0.05f },
    ];
    private static readonly Material RoofTiles = new("roof tiles", Color.FromHex("#B5523B")) { Glossiness = 0.1f };
    private static readonly Material RoofSlate = new("roof slate", Color.FromHex("#5E6B7A")) { Glossiness = 0.2f };
    private static readonly Material AwningGreen = new("awning green", Color.FromHex("#2FA36B")) { Texture = Textures.Stripes, TextureScale = 2.5f };
    private static readonly Material AwningRed = new("awning red", Color.FromHex("#D94A3A")) { Texture = Textures.Stripes, TextureScale = 2.5f };

    /// <summary>Trees and flower beds on grass, benches and lamps along the path.</summary>
    public static void Park(Node group)
    {
        PavementCommon(group, SceneryProps.Stone);
        foreach (var (x, z, s) in (ReadOnlySpan<(float, float, float)>)[(-8.6f, 19.6f, 1.1f), (-4.2f, 20.8f, 0.95f), (0.2f, 19.4f, 1.15f), (6.4f, 20.6f, 1f), (11.2f, 19.5f, 1.1f)])
        {
            // The turn is taken from x so that trees sharing the same meshes show different sides:
            // x = -8.6 gives -111.8 degrees. Moving a tree along x therefore also turns it.
            SceneryProps.Tree(group, new Vector3(x, 0f, z), s, x * 13f);
        }
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-6.4f, 23.4f), (-1.8f, 24f), (3.4f, 23.2f), (9f, 24.2f), (13.5f, 23f), (-11.5f, 23.6f)])
        {
            SceneryProps.Pine(group, new Vector3(x, 0f, z), 1.2f, x * 7f);
        }
        SceneryProps.Bush(group, new Vector3(-2.2f, 0f, 18.6f), 1f, SceneryProps.FlowerPink);
        SceneryProps.Bush(group, new Vector3(3.2f, 0f, 18.5f), 0.9f, SceneryProps.FlowerYellow);
        SceneryProps.Bush(group, new Vector3(8.7f, 0f, 18.5f), 1f, SceneryProps.FlowerWhite);

        // Below the road: a lawn with trees, a bench and flowers.
        foreach (var (x, z, s) in (ReadOnlySpan<(float, float, float)>)[(-8.4f, -25.6f, 1.05f), (-2.6f, -27.4f, 1.15f), (5.2f, -25.9f, 1f), (11.4f, -27f, 1.1f), (1.4f, -30.5f, 1.2f), (-6f, -31f, 1.1f), (8.5f, -31.5f, 1.2f)])
        {
            SceneryProps.Tree(group, new Vector3(x, 0f, z), s, x * 11f);
        }
        SceneryProps.FlowerBed(group, new Vector3(1.4f, 0f, -23.6f), SceneryProps.Stone, SceneryProps.FlowerPink);
        SceneryProps.FlowerBed(group, new Vector3(-5.2f, 0f, -23.2f), SceneryProps.Stone, SceneryProps.FlowerYellow);
        SceneryProps.Bench(group, new Vector3(8.2f, 0f, -23.4f), 180f);
        SceneryProps.Bush(group, new Vector3(-9.4f, 0f, -22.6f), 0.9f, SceneryProps.FlowerWhite);
        // No flower material is passed, so this bush is leaves only.
        SceneryProps.Bush(group, new Vector3(12f, 0f, -22.7f), 0.9f);
        SceneryProps.Lamp(group, new Vector3(4.2f, 0f, -24.6f));
        SceneryProps.RoadBarrier(group, new Vector3(-7.2f, 0f, -22.2f), 0f);
        SceneryProps.TrafficCone(group, new Vector3(-8.7f, 0f, -22.1f));
        SceneryProps.Lamp(group, new Vector3(-2f, 0f, -24.4f));
    }

    /// <summary>Palms and umbrellas on the sand, a boardwalk for the line, the sea below the road.</summary>
    public static void Seaside(Node group)
    {
        PavementCommon(group, SceneryProps.White);
        foreach (var (x, z, s) in (ReadOnlySpan<(float, float, float)>)[(-8.8f, 19.4f, 1f), (-2.6f, 20.2f, 1.1f), (1.1f, 20.2f, 0.95f), (7.2f, 20.4f, 1.05f), (12f, 19.3f, 1f)])
        {
            SceneryProps.Palm(group, new Vector3(x, 0f, z), s, x * 29f);
        }
        // The last number is the tilt in degrees. Umbrella also turns itself by an angle taken
        // from x, so the direction of the lean depends on where it stands as well as on the sign
        // here.
        SceneryProps.Umbrella(group, new Vector3(-5.6f, 0f, 22.2f), UmbrellaRed, 8f);
        SceneryProps.Umbrella(group, new Vector3(0f, 0f, 23.2f), UmbrellaBlue, -6f);
        SceneryProps.Umbrella(group, new Vector3(4.8f, 0f, 22.4f), UmbrellaYellow, 5f);
        SceneryProps.Umbrella(group, new Vector3(10.4f, 0f, 23f), UmbrellaRed, -8f);
        SceneryProps.Towel(group, new Vector3(-4.4f, 0f, 21f), TowelTeal, 20f);
        SceneryProps.Towel(group, new Vector3(6f, 0f, 21.2f), TowelPink, -15f);

        // Below the road: a strip of beach, then the sea with boats and buoys.
        const float shore = -24.4f;
        // Three flat strips at one height, laid edge to edge going down from the shore line. Foam
        // covers z -24.625 to -24.175, the shallows -27 to -24.6 and the sea -77 to -27. Each
        // centre is worked out from its depth, so when a depth changes, its centre and the next
        // strip's must change too, or a gap or a wide overlap appears between strips at the same
        // height.
        BoardParts.Part(group, "Foam", Mesh.Plane, Foam, new Vector3(1.2f, -0.075f, shore), new Vector3(140f, 1f, 0.45f)).CastShadowsOff();
        BoardParts.Part(group, "Shallows", Mesh.Plane, Shallows, new Vector3(1.2f, -0.075f, shore - 1.4f), new Vector3(140f, 1f, 2.4f)).CastShadowsOff();
        BoardParts.Part(group, "Sea", Mesh.Plane, Sea, new Vector3(1.2f, -0.075f, shore - 2.6f - 25f), new Vector3(140f, 1f, 50f)).CastShadowsOff();
        // Small and low on the beach, so that no canopy hides a vehicle in the bottom lane.
        SceneryProps.Umbrella(group, new Vector3(-6.6f, 0f, -23.5f), UmbrellaBlue, 0f, 0.75f);
        SceneryProps.Umbrella(group, new Vector3(6.8f, 0f, -23.6f), UmbrellaYellow, 0f, 0.75f);
        SceneryProps.Towel(group, new Vector3(-4.6f, 0f, -23.1f), TowelPink, 80f);
        SceneryProps.Towel(group, new Vector3(9.2f, 0f, -23.2f), TowelTeal, 100f);
        // The boat's origin is put below the water at -0.075, so that the surface cuts the hull:
        // the hull spans -0.05 to 0.45 in its own units, which becomes -0.25 to 0.25 here. Raising
        // y to 0 would leave it barely touching the water.
        SceneryProps.Boat(group, new Vector3(-3.5f, -0.2f, -28.5f), HullWhite, 15f);
        SceneryProps.Boat(group, new Vector3(8.6f, -0.2f, -31f), HullRed, -160f);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(2.8f, -26.8f), (-9f, -27.4f), (12f, -27.2f)])
        {
            // Lowered by 0.1 so that the float, centred 0.15 above its node, lies half sunk
            // through the water surface instead of resting on it.
            SceneryProps.Buoy(group, new Vector3(x, -0.1f, z), BuoyOrange);
        }
    }

    /// <summary>House fronts past the paving, a fountain and market stalls on the square below the road.</summary>
    public static void Square(Node group)
    {
        PavementCommon(group, Terracotta);
        // x is the left edge of the next house and n its number. Houses are added while that edge
        // is below 18, so the row may run past it: this gives eight houses, the last from about
        // 15.65 to 19.85.
        float x = -14f;
        int n = 0;
        while (x < 18f)
        {
            // Widths cycle through 3.4, 4.2 and 5.0.
            float width = 3.4f + (n % 3) * 0.8f;
            // The product is taken before the remainder, so n = 0, 1, 2, 3 gives steps 0, 3, 2, 1
            // and heights 3.6, 6.3, 5.4, 4.5. The cycle of four runs against the cycle of three
            // widths, so no two of the eight houses have the same size.
            float height = 3.6f + (n * 7 % 4) * 0.9f;
            // House wants its centre, hence half a width added to the left edge. Every other house
            // stands 0.5 further back; with a depth of 3 the fronts are at z 19.9 and 20.4, behind
            // the flower beds, which end at 19.45.
            SceneryProps.House(group, new Vector3(x + width / 2f, 0f, 21.4f + (n % 2) * 0.5f), new Vector3(width, height, 3f),
                HouseWalls[n % HouseWalls.Length], n % 2 == 0 ? RoofTiles : RoofSlate);
            // The extra 0.15 is the gap between neighbouring walls.
            x += width + 0.15f;
            n++;
        }
        foreach (float tx in (ReadOnlySpan<float>)[-7.5f, 1.6f, 9.6f])
        {
            SceneryProps.FlowerBed(group, new Vector3(tx, 0f, 18.9f), Terracotta, SceneryProps.FlowerPink);
        }

        // Below the road: the square.
        SceneryProps.Fountain(group, new Vector3(1.2f, 0f, -26.2f));
        SceneryProps.Stall(group, new Vector3(-6.4f, 0f, -24.4f), AwningGreen, 180f);
        SceneryProps.Stall(group, new Vector3(8.8f, 0f, -24.4f), AwningRed, 180f);
        SceneryProps.Bench(group, new Vector3(-2.6f, 0f, -23.4f), 180f);
        SceneryProps.Bench(group, new Vector3(5f, 0f, -23.4f), 180f);
        foreach (float bx in (ReadOnlySpan<float>)[-4.2f, 3f, 7f])
        {
            SceneryProps.Bollard(group, new Vector3(bx, 0f, -22f), SceneryProps.White);
        }
        // Road works in the corners.
        SceneryProps.RoadBarrier(group, new Vector3(-8.9f, 0f, -22.3f));
        SceneryProps.TrafficCone(group, new Vector3(-10.2f, 0f, -22.4f));
        SceneryProps.TrafficCone(group, new Vector3(12.2f, 0f, -22.3f));
        SceneryProps.TrafficCone(group, new Vector3(11.3f, 0f, -22.6f));
        SceneryProps.Lamp(group, new Vector3(-9.4f, 0f, -26.6f));
        SceneryProps.Lamp(group, new Vector3(11.8f, 0f, -26.6f));
        foreach (var (px, pz) in (ReadOnlySpan<(float, float)>)[(-3.6f, -28.6f), (6f, -28.6f), (-10f, -30.6f), (12.4f, -30.6f)])
        {
            SceneryProps.Tree(group, new Vector3(px, 0f, pz), 1f, px * 17f);
        }
    }

    /// <summary>What every set puts on the paving: lamps and benches left of the line, a planter by the VIP drive, cones at the exit.</summary>
    private static void PavementCommon(Node group, Material planter)
    {
        // This is the one prop here tied to the board layout; the others stand at fixed
        // coordinates and must be moved by hand if the layout changes. The offset puts the
        // shelter's front posts 1.25 beyond the spawn point, so that a passenger appears in front
        // of the shelter and not among its posts.
        SceneryProps.Shelter(group, BoardLayout.SpawnPoint + new Vector3(0f, 0f, 1.75f), ShelterRoof);
        SceneryProps.Lamp(group, new Vector3(-9.3f, 0f, 10.4f));
        SceneryProps.Lamp(group, new Vector3(0.6f, 0f, 16.6f));
        SceneryProps.Lamp(group, new Vector3(6.5f, 0f, 10.4f));
        SceneryProps.Lamp(group, new Vector3(11.8f, 0f, 16.4f));
        SceneryProps.Bench(group, new Vector3(-2.4f, 0f, 16.4f), 180f);
        // A bench faces +z unturned, so 90 degrees makes it face along +x, towards the middle of
        // the board, while 180 turns one to face -z.
        SceneryProps.Bench(group, new Vector3(-9.2f, 0f, 15.6f), 90f);
        SceneryProps.FlowerBed(group, new Vector3(12f, 0f, 11.8f), planter, SceneryProps.FlowerYellow, alongZ: true);
        SceneryProps.FlowerBed(group, new Vector3(6.4f, 0f, 13.6f), planter, SceneryProps.FlowerPink, alongZ: true);
    }
}
