/*
 * Turns the measurements in BoardLayout and the materials of a BackgroundModel into a tree of
 * nodes under one root. Build creates the sets, takes the first as the starting look, and hands it
 * to the board, road and kerb builders, which place flat planes and boxes through small helpers.
 * The planes are stacked by height differences of about a hundredth of a unit or less, so a
 * changed y can hide one layer under another. Node names and child order matter as much as
 * positions, since the controller finds parts by name and the first prop group has to belong to
 * the first set.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;

namespace Curbside.Game.Content;

/// <summary>
/// The scenery around the board: the board's floor with its painted frame and the raised barrier round it,
/// the asphalt of the lanes and the parking row with its painted lines and arrows, the exit lane, the kerbs,
/// the paving where the line waits, the ground, and one group of props per set. <see cref="BgCtrl"/>
/// repaints the named parts from the level's set and shows that set's props.
/// </summary>
public sealed class SceneryTemplate : Template
{
    public static readonly SceneryTemplate Instance = new();

    /// <summary>
    /// These strings serve twice: as the node names of the prop groups in Build and as the props
    /// value of the sets in CreateSets. Sharing the constants keeps a set and its group matched.
    /// </summary>
    public const string ParkProps = "Park";
    public const string SeasideProps = "Seaside";
    public const string SquareProps = "Square";

    /// <summary>
    /// The two paints are not taken from a set, so the markings look the same in the park, at the
    /// seaside and in the square. Being static, they are shared by everything that uses them.
    /// </summary>
    private static readonly Material LinePaint = new("line paint", new Color(0.96f, 0.96f, 0.93f)) { Glossiness = 0.05f, Emission = 0.05f };
    private static readonly Material BayPaint = new("bay paint", Color.FromHex("#FFC629")) { Glossiness = 0.05f, Emission = 0.1f };

    public override string Name => "Scenery";

    protected override void Build(Node root)
    {
        var bg = root.AddComponent<BgCtrl>();
        bg.so = CreateSets();
        // The parts are built with the materials of list[0], the park. The only prop group left
        // active below is the park's too, so the scenery is consistent before any other set is
        // applied.
        var first = bg.so.list[0];

        // Nearest layers first: a floor drawn before what lies under it saves the software renderer from
        // shading the hidden pixels. The ground goes last.
        BuildBoard(root, first);
        BuildRoad(root, first);
        BuildKerbs(root, first);
        // Fills the strip from RoadTop to PavementTop across the full ground width. At -0.04 it
        // lies just below the VIP drive, which is at -0.035 and has to show where it crosses the
        // paving.
        BoardParts.Part(root, BgCtrl.PavementName, Mesh.Plane, first.Pavement, new Vector3(BoardLayout.GroundCenter.X, -0.04f, (BoardLayout.RoadTop + BoardLayout.PavementTop) / 2f),
            new Vector3(BoardLayout.GroundSize.X, 1f, BoardLayout.PavementTop - BoardLayout.RoadTop)).CastShadowsOff();

        var props = BoardParts.Empty(root, BgCtrl.PropsName, Vector3.Zero);
        SceneryDressing.Park(BoardParts.Empty(props, ParkProps, Vector3.Zero));
        SceneryDressing.Seaside(BoardParts.Empty(props, SeasideProps, Vector3.Zero));
        SceneryDressing.Square(BoardParts.Empty(props, SquareProps, Vector3.Zero));
        // Skips the group created first and hides the rest. This relies on Park being both the
        // first group here and the first set in CreateSets; reorder one and the other must follow.
        foreach (var group in props.Children.Skip(1))
        {
            group.SetActive(false);
        }

        BoardParts.Part(root, "Bg", Mesh.Plane, first.Bg, BoardLayout.GroundCenter,
            new Vector3(BoardLayout.GroundSize.X, 1f, BoardLayout.GroundSize.Y)).CastShadowsOff();
    }

    private static void BuildBoard(Node root, BackgroundModel set)
    {
        float width = BoardLayout.BoardRight - BoardLayout.BoardLeft;
        float depth = BoardLayout.BoardTop - BoardLayout.BoardBottom;
        var center = new Vector3(BoardLayout.BoardCenterX, 0f, (BoardLayout.BoardTop + BoardLayout.BoardBottom) / 2f);

        // A painted frame a little inside the edge, with corner ticks, so the lot reads as marked out.
        var paint = BoardParts.Empty(root, "BoardPaint", center);
        // The inset is taken off both sides, hence the factor of two: a board 10 wide gets a frame
        // 8.9 wide.
        const float inset = 0.55f, line = 0.14f;
        BoardParts.Frame(paint, "Frame", new Vector2(width - 2f * inset, depth - 2f * inset), line, LinePaint, 0.01f);
        BoardParts.Part(root, "Floor", Mesh.Plane, set.Floor, center + new Vector3(0f, 0.002f, 0f), new Vector3(width, 1f, depth)).CastShadowsOff();

        // The barrier: four raised sides just outside the edges.
        float w = BoardLayout.BarrierWidth, h = BoardLayout.BarrierHeight;
        // Centres the box so that its underside is at -0.02, slightly below the floor plane at
        // 0.002, which leaves no gap under the barrier.
        float y = h / 2f - 0.02f;
        // The left and right sides are longer than the board by one barrier width at each end and
        // so fill the corners. The other two sides are only as long as the board is wide, so the
        // boxes meet without overlapping.
        BoardParts.Part(root, "Barrier", Mesh.Box, set.Barrier, new Vector3(BoardLayout.BoardLeft - w / 2f, y, center.Z), new Vector3(w, h, depth + 2f * w));
        BoardParts.Part(root, "Barrier", Mesh.Box, set.Barrier, new Vector3(BoardLayout.BoardRight + w / 2f, y, center.Z), new Vector3(w, h, depth + 2f * w));
        BoardParts.Part(root, "Barrier", Mesh.Box, set.Barrier, new Vector3(center.X, y, BoardLayout.BoardTop + w / 2f), new Vector3(width, h, w));
        BoardParts.Part(root, "Barrier", Mesh.Box, set.Barrier, new Vector3(center.X, y, BoardLayout.BoardBottom - w / 2f), new Vector3(width, h, w));
    }

    private static void BuildRoad(Node root, BackgroundModel set)
    {
        var paint = BoardParts.Empty(root, "RoadPaint", Vector3.Zero);
        // One hundredth above the exit lane's plane at -0.06, so that paint lying over the asphalt
        // stays visible.
        const float y = -0.05f;
        // Edge lines along the outer road edges and the exit lane.
        float edge = 0.35f;
        Line(paint, new Vector3(BoardLayout.RoadRight - edge, y, (BoardLayout.RoadBottom + BoardLayout.RoadTop) / 2f), new Vector2(0.12f, BoardLayout.RoadSize.Y - 2f * edge), LinePaint);
        Line(paint, new Vector3((BoardLayout.RoadLeft + BoardLayout.RoadRight) / 2f, y, BoardLayout.RoadBottom + edge), new Vector2(BoardLayout.RoadSize.X - 2f * edge, 0.12f), LinePaint);
        float exitLow = BoardLayout.EnterRowZ - BoardLayout.ExitLaneHalfWidth;
        // The left edge line starts at RoadBottom + edge and ends exactly at the low side of the
        // exit lane, leaving the way out unpainted. With RoadBottom -20, edge 0.35 and exitLow 5
        // it is 24.65 long.
        float leftLength = exitLow - BoardLayout.RoadBottom - edge;
        Line(paint, new Vector3(BoardLayout.RoadLeft + edge, y, BoardLayout.RoadBottom + edge + leftLength / 2f), new Vector2(0.12f, leftLength), LinePaint);

        // Arrows show the way round: up the sides, along the bottom, left along the parking row to the exit.
        var up = MathUtil.Euler(0f, -90f, 0f);
        var right = Quaternion.Identity;
        // Middle of the lane, measured from the road's outer edge to the outer face of the barrier
        // rather than to the board's edge. The right and bottom lanes work the same way with the
        // signs adjusted.
        float leftLane = (BoardLayout.RoadLeft + BoardLayout.BoardLeft - BoardLayout.BarrierWidth) / 2f;
        float rightLane = (BoardLayout.RoadRight + BoardLayout.BoardRight + BoardLayout.BarrierWidth) / 2f;
        float bottomLane = (BoardLayout.RoadBottom + BoardLayout.BoardBottom - BoardLayout.BarrierWidth) / 2f;
        // These positions are plain numbers, not derived from BoardLayout, so they have to be
        // checked by hand when the board or road changes size.
        foreach (float z in (ReadOnlySpan<float>)[-14f, -6f])
        {
            Arrow(paint, new Vector3(leftLane, y, z), up);
            Arrow(paint, new Vector3(rightLane, y, z), up);
        }
        foreach (float x in (ReadOnlySpan<float>)[-3.5f, 5.5f])
        {
            Arrow(paint, new Vector3(x, y, bottomLane), right);
        }

        // The VIP bay is marked out in gold even while it is closed.
        var bay = BoardParts.Empty(paint, "VipBay", BoardLayout.VipStopPoint + new Vector3(0f, -0.025f, 0f));
        BoardParts.DashedFrame(bay, "Frame", BoardLayout.SpotSize, 0.12f, 0.45f, 0.3f, BayPaint, 0.005f);

        BoardParts.Part(root, "Road", Mesh.Plane, set.Road, BoardLayout.RoadCenter, new Vector3(BoardLayout.RoadSize.X, 1f, BoardLayout.RoadSize.Y)).CastShadowsOff();
        // The exit strip runs from ExitLaneEnd up to RoadLeft, where it joins the main road plane.
        // With RoadLeft -8 and ExitLaneEnd -14 it is 6 long and centred on x -11.
        float exitLength = BoardLayout.RoadLeft - BoardLayout.ExitLaneEnd;
        BoardParts.Part(root, "Road", Mesh.Plane, set.Road, new Vector3(BoardLayout.RoadLeft - exitLength / 2f, -0.06f, BoardLayout.EnterRowZ),
            new Vector3(exitLength, 1f, 2f * BoardLayout.ExitLaneHalfWidth)).CastShadowsOff();
        float driveBottom = BoardLayout.RoadTop;
        float driveLength = BoardLayout.VipDriveTop - driveBottom;
        BoardParts.Part(root, "Road", Mesh.Plane, set.Road, new Vector3(BoardLayout.VipStopPoint.X, -0.035f, driveBottom + driveLength / 2f),
            new Vector3(2f * BoardLayout.VipDriveHalfWidth, 1f, driveLength)).CastShadowsOff();
    }

    /// <summary>Kerbs along every road edge, broken where the exit lane and the VIP drive pass.</summary>
    private static void BuildKerbs(Node root, BackgroundModel set)
    {
        float k = BoardLayout.KerbWidth, h = BoardLayout.WallSize.Y;
        // Puts the underside of the kerb at -0.06, level with the exit lane's asphalt. A kerb 0.2
        // high then has its top at 0.14.
        float y = h / 2f - 0.06f;
        float exitLow = BoardLayout.EnterRowZ - BoardLayout.ExitLaneHalfWidth;
        float exitHigh = BoardLayout.EnterRowZ + BoardLayout.ExitLaneHalfWidth;
        float top = BoardLayout.RoadTop;
        // Centre lines of the kerbs, moved out by half a kerb so that the inner faces lie on the
        // road's edges and take nothing from the lanes.
        float left = BoardLayout.RoadLeft - k / 2f, right = BoardLayout.RoadRight + k / 2f, bottom = BoardLayout.RoadBottom - k / 2f;

        // The kerb in front of the line comes first, so that it is the one the controller names.
        float wallZ = BoardLayout.WallCenter.Z;
        float driveLeft = BoardLayout.VipStopPoint.X - BoardLayout.VipDriveHalfWidth;
        float driveRight = BoardLayout.VipStopPoint.X + BoardLayout.VipDriveHalfWidth;
        float far = BoardLayout.GroundSize.X / 2f;
        // Two pieces run from the ground's outer edges to the sides of the VIP drive, leaving the
        // drive open between them. The far edges are measured from x = 0, so the sum assumes
        // ground centred there.
        Kerb(root, set, new Vector3((-far + driveLeft) / 2f, BoardLayout.WallCenter.Y, wallZ), new Vector3(driveLeft + far, h, BoardLayout.WallSize.Z));
        Kerb(root, set, new Vector3((driveRight + far) / 2f, BoardLayout.WallCenter.Y, wallZ), new Vector3(far - driveRight, h, BoardLayout.WallSize.Z));

        // The extra k carries the kerb down past the centre line of the bottom kerb to its outer
        // face, which closes the corner. The piece above the exit lane needs no such addition.
        Kerb(root, set, new Vector3(left, y, (bottom + exitLow) / 2f), new Vector3(k, h, exitLow - bottom + k));
        Kerb(root, set, new Vector3(left, y, (exitHigh + top) / 2f), new Vector3(k, h, top - exitHigh));
        Kerb(root, set, new Vector3(right, y, (bottom + top) / 2f), new Vector3(k, h, top - bottom + k));
        Kerb(root, set, new Vector3((left + right) / 2f, y, bottom), new Vector3(right - left + k, h, k));
        float exitLength = left - BoardLayout.ExitLaneEnd;
        Kerb(root, set, new Vector3(left - exitLength / 2f, y, exitLow - k / 2f), new Vector3(exitLength, h, k));
        Kerb(root, set, new Vector3(left - exitLength / 2f, y, exitHigh + k / 2f), new Vector3(exitLength, h, k));
        float driveLength = BoardLayout.VipDriveTop - top;
        foreach (float x in (ReadOnlySpan<float>)[driveLeft - k / 2f, driveRight + k / 2f])
        {
            Kerb(root, set, new Vector3(x, y, top + driveLength / 2f), new Vector3(k, h, driveLength));
        }
        // Closes the far end of the drive. Two kerb widths are added so that it also covers the
        // ends of both side kerbs.
        Kerb(root, set, new Vector3(BoardLayout.VipStopPoint.X, y, BoardLayout.VipDriveTop + k / 2f), new Vector3(driveRight - driveLeft + 2f * k, h, k));
    }

    private static void Kerb(Node root, BackgroundModel set, Vector3 center, Vector3 size) =>
        BoardParts.Part(root, "Wall", Mesh.Box, set.Wall, center, size).CastShadowsOff();

    /// <summary>
    /// size.X is the extent along x and size.Y the extent along z, not length and thickness: an
    /// upright line passes 0.12 first, a line across passes it second.
    /// </summary>
    private static void Line(Node parent, Vector3 center, Vector2 size, Material paint) =>
        BoardParts.Part(parent, "Line", Mesh.Plane, paint, center, new Vector3(size.X, 1f, size.Y)).CastShadowsOff();

    /// <summary>
    /// The scale applies before the rotation, so 2.2 is the arrow's length whichever way it is
    /// turned.
    /// </summary>
    private static void Arrow(Node parent, Vector3 at, Quaternion rotation) =>
        BoardParts.Part(parent, "Arrow", PropMeshes.Arrow, LinePaint, at, new Vector3(2.2f, 1f, 1.5f), rotation).CastShadowsOff();

    /// <summary>The three scenery sets: a park, a seaside and a town square.</summary>
    public static BackgroundSO CreateSets()
    {
        var so = new BackgroundSO();
        so.list.Add(new BackgroundModel(
            Picture("park ground", "#74BF5E", Textures.Grass, 0.45f),
            Picture("park floor", "#8C939C", Textures.Asphalt, 2.2f),
            Picture("park kerb", "#E4E2DA", Textures.Concrete, 1.2f),
            Picture("park barrier", "#F2B705", Textures.Stripes, 1.6f),
            Picture("park road", "#4B515A", Textures.Asphalt, 1.6f))
        {
            pavement = Picture("park path", "#DCD3BE", Textures.Concrete, 0.9f),
            props = ParkProps,
        });
        so.list.Add(new BackgroundModel(
            Picture("seaside ground", "#F0D9A0", Textures.Sand, 0.5f),
            Picture("seaside floor", "#9FB0B8", Textures.Concrete, 1f),
            Picture("seaside kerb", "#F4F1EA", Textures.Concrete, 1.2f),
            Picture("seaside barrier", "#E8453C", Textures.Stripes, 1.6f),
            Picture("seaside road", "#505863", Textures.Asphalt, 1.6f))
        {
            pavement = Picture("seaside boardwalk", "#C89B68", Textures.Wood, 0.7f),
            props = SeasideProps,
        });
        so.list.Add(new BackgroundModel(
            Picture("square ground", "#CFC3B0", Textures.Tiles, 0.6f),
            Picture("square floor", "#ABA193", Textures.Concrete, 0.8f),
            Picture("square kerb", "#B4B8BE", Textures.Concrete, 1.2f),
            Picture("square barrier", "#2F6FD0", Textures.Stripes, 1.6f),
            Picture("square road", "#464B53", Textures.Asphalt, 1.6f))
        {
            pavement = Picture("square paving", "#C98A6B", Textures.Bricks, 1.1f),
            props = SquareProps,
        });
        return so;
    }

    private static Material Picture(string name, string colour, TextureId? texture, float scale) =>
        new(name, Color.FromHex(colour)) { Texture = texture, TextureScale = scale, Glossiness = 0.1f };
}
