/*
 * Builds the node tree of a level's board under the root it is given. Build first puts the Level
 * component on the root with its vehicle templates and positions, then lets one builder each hang
 * the exit area, the passenger line, the count sign and the particles under that root. BoardLayout
 * supplies the anchor points, BoardParts makes the nodes, and the small offsets round each anchor
 * are written here. The nested QueueMeshes works out the queue's furniture once in static fields,
 * whose textual order matters because later ones read earlier ones.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Passengers;

namespace Curbside.Game.Content;

/// <summary>
/// The level board: the vehicle parent (placed by the board when it generates a level), the parking area
/// with its row of spots, the VIP spot and the exit, the passenger line with its spawn point, the label of
/// passengers left and the booster particles. Every position comes from <see cref="BoardLayout"/>.
/// </summary>
public sealed class LevelTemplate : Template
{
    /// <summary>
    /// Static fields are set in textual order, so this instance is constructed while the materials
    /// below are still null; construction must not read them.
    /// </summary>
    public static readonly LevelTemplate Instance = new();

    /// <summary>
    /// Set on each normal spot's node in BuildSpot; the VIP spot is built without it.
    /// </summary>
    public const string HoldingPointTag = "HoldingPoint";

    private static readonly Material OutlineUsable = new("spot outline", new Color(0.97f, 0.97f, 0.94f)) { Emission = 0.12f, Glossiness = 0.05f };
    private static readonly Material OutlineLocked = new("locked spot outline", Color.FromHex("#FFB020")) { Emission = 0.2f, Glossiness = 0.05f };
    private static readonly Material LockedFill = new("locked spot fill", new Color(0.08f, 0.09f, 0.12f, 0.5f));
    private static readonly Material MarkPlate = new("video mark plate", Color.FromHex("#FFB020")) { Emission = 0.2f, Glossiness = 0.3f };
    private static readonly Material MarkSign = new("video mark sign", new Color(0.98f, 0.98f, 0.96f)) { Emission = 0.2f };
    private static readonly Material LockBody = new("lock mark", new Color(0.95f, 0.95f, 0.93f)) { Glossiness = 0.6f, Emission = 0.1f };
    private static readonly Material VipOutline = new("vip outline", Color.FromHex("#FFC629")) { Emission = 0.3f, Glossiness = 0.6f };
    private static readonly Material VipFill = new("vip fill", Color.FromHex("#FFD54A").WithAlpha(0.5f));
    private static readonly Material VipStar = new("vip star", Color.FromHex("#FFD95A")) { Emission = 0.35f, Glossiness = 0.7f };
    private static readonly Material QueueStrip = new("queue strip", Color.FromHex("#EEE7D7")) { Texture = Textures.Concrete, TextureScale = 1.4f, Glossiness = 0.1f };
    private static readonly Material QueueEdge = new("queue edge", Color.FromHex("#FFC629")) { Glossiness = 0.05f };
    // Slate, a hue no paint has, so a place mark never reads as a passenger's colour.
    private static readonly Material QueueDot = new("queue place", Color.FromHex("#5B6B7C")) { Glossiness = 0.1f };
    private static readonly Material HeadMark = new("queue head", Color.FromHex("#2E3A48")) { Glossiness = 0.1f };

    // Concrete in the usable bays: a charcoal vehicle would all but vanish on the asphalt.
    private static readonly Material SpotPad = new("spot pad", Color.FromHex("#8C939B")) { Texture = Textures.Concrete, TextureScale = 1.2f, Glossiness = 0.05f };
    private static readonly Material QueueRope = new("queue rope", Color.FromHex("#D1263A")) { Glossiness = 0.4f };
    private static readonly Material QueuePost = new("queue post", new Color(0.8f, 0.81f, 0.85f)) { Glossiness = 0.9f };
    private static readonly Material SignPanel = new("sign panel", Color.FromHex("#24364E")) { Glossiness = 0.3f };
    private static readonly Material SignRim = new("sign rim", new Color(0.96f, 0.96f, 0.94f)) { Glossiness = 0.3f };
    private static readonly Material SignPost = new("sign post", Color.FromHex("#3A3F47")) { Glossiness = 0.6f };
    private static readonly Material SignFigure = new("sign figure", new Color(0.98f, 0.98f, 0.96f)) { Emission = 0.25f };
    private static readonly Material ExitPanel = new("exit panel", Color.FromHex("#1E9E5A")) { Glossiness = 0.3f };
    private static readonly Material ExitPaint = new("exit paint", new Color(0.97f, 0.97f, 0.94f)) { Emission = 0.15f, Glossiness = 0.05f };

    public override string Name => "Level";

    protected override void Build(Node root)
    {
        var level = root.AddComponent<Level>();
        level.carTemplate = VehicleTemplate.Car;
        level.vanTemplate = VehicleTemplate.Van;
        level.busTemplate = VehicleTemplate.Bus;
        level.garageTemplate = GarageTemplate.Instance;
        level.shuffleParPos = BoardLayout.ShuffleParticles;
        level.sortParPos = BoardLayout.SortParticles;
        // Only handed to the component: the CarParent node below is built at the origin and is not
        // moved by this method.
        level.carParentPos = BoardLayout.CarParentPosition;
        level.carParentRotate = BoardLayout.CarParentEuler;

        // Authored at the origin: level definitions place vehicles in this frame before it is moved.
        BoardParts.Empty(root, "CarParent", Vector3.Zero);
        // None of these four builders reads what another has built, so their order sets only the
        // order of the children under the root.
        BuildExitArea(root);
        BuildPassengers(root);
        BuildLabel(root);
        BuildParticles(root);
    }

    private static void BuildExitArea(Node root)
    {
        var area = BoardParts.Empty(root, "ExitArea", Vector3.Zero);
        // The area has no children yet at this point; the row, the VIP spot and the exit point are
        // hung under it afterwards.
        area.AddComponent<ExitAreaManager>();
        var row = BoardParts.Empty(area, "HoldingParent", Vector3.Zero);
        for (int i = 0; i < BoardLayout.NormalSpotCount; i++)
        {
            BuildSpot(row, i);
        }
        BuildVipSpot(area);
        BoardParts.Empty(area, "ExitPoint", BoardLayout.ExitPoint);
        BuildExitMark(area);
    }

    private static void BuildSpot(Node row, int index)
    {
        // The index counts from 0 but the names from 1, so index 0 becomes "Holding-1". The node
        // stands at the stop point, which makes its children's positions offsets from there.
        var spotNode = BoardParts.Empty(row, $"Holding-{index + 1}", BoardLayout.SpotStopPoint(index));
        spotNode.Tag = HoldingPointTag;
        var spot = spotNode.AddComponent<NormalHoldingPointCtrl>();
        // The usable spots come first in the row: were UsableSpotCount 4, indexes 0 to 3 would
        // start as CanUse and index 4 onwards as Video.
        spot.status = index < BoardLayout.UsableSpotCount ? HoldingStatus.CanUse : HoldingStatus.Video;

        // A flat tap area: low enough that the vehicles' exit rays pass over it.
        var tapArea = spotNode.AddComponent<BoxCollider>();
        tapArea.Center = new Vector3(0f, 0.03f, 0f);
        // The height of 0.06 is twice the centre's 0.03, so the box reaches from the node's own
        // level up to 0.06. Change both together, or the box sinks or floats.
        tapArea.Size = new Vector3(BoardLayout.SpotSize.X, 0.06f, BoardLayout.SpotSize.Y);

        // The difference turns two layout points into an offset from this node: a stop at z 5 with
        // an entry at z 9 would give 4.
        AddSpotPoints(spotNode, BoardLayout.SpotEnterPoint(index) - BoardLayout.SpotStopPoint(index));
        // Both looks are built whatever the status, each as its own branch: the pad hangs under
        // OutlineNormal, the shade and the marks under OutlineAds. Switching one node therefore
        // switches a whole look.
        var usable = BoardParts.Frame(spotNode, "OutlineNormal", BoardLayout.SpotSize, BoardLayout.OutlineWidth, OutlineUsable);
        // The outline's bars are centred on the spot's edge, so half a width lies inside on each
        // side. Taking off one full width ends the pad at the bars' inner edges.
        BoardParts.Part(usable, "Pad", Mesh.Plane, SpotPad, new Vector3(0f, 0.004f, 0f),
            new Vector3(BoardLayout.SpotSize.X - BoardLayout.OutlineWidth, 1f, BoardLayout.SpotSize.Y - BoardLayout.OutlineWidth)).CastShadowsOff();

        // Locked: dashed amber lines round a darkened bay, a video sign and a padlock.
        var locked = BoardParts.DashedFrame(spotNode, "OutlineAds", BoardLayout.SpotSize, BoardLayout.OutlineWidth, 0.55f, 0.32f, OutlineLocked);
        // Lies 0.004 above the pad, so the two surfaces never share a plane.
        BoardParts.Part(locked, "Shade", Mesh.Plane, LockedFill, new Vector3(0f, 0.008f, 0f),
            new Vector3(BoardLayout.SpotSize.X - BoardLayout.OutlineWidth, 1f, BoardLayout.SpotSize.Y - BoardLayout.OutlineWidth)).CastShadowsOff();
        // At scale 2 the plate covers z from -0.02 to 1.42, and at scale 1.3 the padlock covers
        // about -1.81 to -0.89, so the marks stay apart.
        BoardParts.VideoMark(locked, "VideoMark", new Vector3(0f, 0.01f, 0.7f), 2f, MarkPlate, MarkSign);
        BoardParts.LockMark(locked, "LockMark", new Vector3(0f, 0.01f, -1.35f), 1.3f, LockBody);
    }

    private static void BuildVipSpot(Node area)
    {
        // Hangs on the area itself rather than in the row of normal spots, and gets neither a tap
        // collider nor a second, locked look here.
        var vipNode = BoardParts.Empty(area, "VipPoint", BoardLayout.VipStopPoint);
        vipNode.AddComponent<VipHoldingPointCtrl>();
        AddSpotPoints(vipNode, BoardLayout.VipEnterPoint - BoardLayout.VipStopPoint);
        BoardParts.Frame(vipNode, "Outline", BoardLayout.SpotSize, BoardLayout.OutlineWidth * 1.6f, VipOutline, 0.04f);
        // Full spot size, unlike the pad of a normal spot: the fill runs to the middle of the
        // bars. At 0.008 it is above their underside at 0.005, so its rim is hidden inside them.
        BoardParts.Part(vipNode, "Fill", Mesh.Plane, VipFill, new Vector3(0f, 0.008f, 0f),
            new Vector3(BoardLayout.SpotSize.X, 1f, BoardLayout.SpotSize.Y)).CastShadowsOff();
        BoardParts.Part(vipNode, "Star", PropMeshes.Star, VipStar, new Vector3(0f, 0.03f, 0.4f), new Vector3(1.9f, 1f, 1.9f)).CastShadowsOff();
        // Past the spot's far end, where a parked vehicle does not cover it.
        var label = BoardParts.Empty(vipNode, "VipLabel", new Vector3(0f, 0.3f, BoardLayout.SpotSize.Y / 2f + 0.75f));
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "VIP";
        text.Size = 1f;
        text.Color = Color.FromHex("#FFD95A");
        text.Outline = new Color(0.25f, 0.15f, 0f, 0.9f);
    }

    /// <summary>Arrows along the way out and a green sign beside the lane, pointing to the exit.</summary>
    private static void BuildExitMark(Node area)
    {
        var mark = BoardParts.Empty(area, "ExitMark", Vector3.Zero);
        // A half turn about y reverses the arrow along x and z and leaves it flat on the ground.
        var left = MathUtil.Euler(0f, 180f, 0f);
        // Takes its x from the sign and its z from the entry row, so moving ExitSign along x in
        // the layout moves this arrow too.
        BoardParts.Part(mark, "Arrow", PropMeshes.Arrow, ExitPaint, new Vector3(BoardLayout.ExitSign.X, 0.012f, BoardLayout.EnterRowZ),
            new Vector3(1.9f, 1f, 1.4f), left).CastShadowsOff();
        var sign = BoardParts.Empty(mark, "Sign", BoardLayout.ExitSign);
        BoardParts.Part(sign, "Post", Mesh.Cylinder, SignPost, new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f));
        // Reaches from 1.525 to 2.575, so it covers the top of the post, which ends at 1.8.
        BoardParts.Part(sign, "Panel", BoardParts.SoftBox, ExitPanel, new Vector3(0f, 2.05f, 0f), new Vector3(1.9f, 1.05f, 0.12f));
        // The panel's front face is at z -0.06, so -0.075 keeps the arrow just in front of it. The
        // right-hand turn applies first: it stands the flat arrow up to face -z, then the half
        // turn about z reverses its direction.
        BoardParts.Part(sign, "Arrow", PropMeshes.Arrow, ExitPaint, new Vector3(0f, 2.05f, -0.075f), new Vector3(1.4f, 1f, 0.9f),
            MathUtil.Euler(0f, 0f, 180f) * MathUtil.Euler(-90f, 0f, 0f));
    }

    /// <summary>
    /// Gives normal and VIP spots the same two child names. The spot's node already stands at the
    /// stop point, so StopPoint is zero and enterOffset must be relative to that node, not a
    /// position on the board.
    /// </summary>
    private static void AddSpotPoints(Node spotNode, Vector3 enterOffset)
    {
        BoardParts.Empty(spotNode, "EnterPoint", enterOffset);
        BoardParts.Empty(spotNode, "StopPoint", Vector3.Zero);
    }

    private static void BuildPassengers(Node root)
    {
        // At the origin, so the spawn point's local position is also where it stands in the world.
        var line = BoardParts.Empty(root, "Passengers", Vector3.Zero);
        line.AddComponent<PassengerManager>().passengerTemplate = PassengerTemplate.Instance;
        var spawn = BoardParts.Empty(line, "SpawnPoint", BoardLayout.SpawnPoint);
        spawn.LocalRotation = MathUtil.Euler(BoardLayout.SpawnEuler);
        BoardParts.Empty(line, "PickPoint", BoardLayout.PickPoint);
        BuildQueuePath(line);
    }

    /// <summary>
    /// A pale strip with painted edges along both legs of the line, a mark at every place, and ropes on
    /// posts: inside the L, and outside the column. The row's outer side stays open, as boarders leave by it.
    /// The place marks and the posts are many small pieces, so each kind is one mesh, made once.
    /// </summary>
    private static void BuildQueuePath(Node line)
    {
        var path = BoardParts.Empty(line, "QueuePath", Vector3.Zero);
        foreach (var (center, size) in QueueMeshes.Strips)
        {
            BoardParts.Part(path, "Strip", Mesh.Box, QueueStrip, center, size).CastShadowsOff();
        }
        foreach (var (center, size) in QueueMeshes.Edges)
        {
            // An edge's size is x by z, so its Y goes into the plane's z scale.
            BoardParts.Part(path, "Edge", Mesh.Plane, QueueEdge, center, new Vector3(size.X, 1f, size.Y)).CastShadowsOff();
        }
        foreach (var (center, size) in QueueMeshes.Ropes)
        {
            // Ropes and posts stand clear of the ground, so they keep their shadows, unlike the
            // flat pieces.
            BoardParts.Part(path, "Rope", Mesh.Box, QueueRope, center, size);
        }
        // The vertices of these three meshes already hold their final places and sizes, so the
        // nodes need position zero and scale one; anything else would shift the marks off the
        // strips.
        BoardParts.Part(path, "Places", QueueMeshes.Places, QueueDot, Vector3.Zero, Vector3.One).CastShadowsOff();
        BoardParts.Part(path, "HeadMark", QueueMeshes.HeadMark, HeadMark, Vector3.Zero, Vector3.One).CastShadowsOff();
        BoardParts.Part(path, "Posts", QueueMeshes.Posts, QueuePost, Vector3.Zero, Vector3.One);
    }

    /// <summary>The line's furniture in world units (the line's node stands at the origin).</summary>
    private static class QueueMeshes
    {
        /// <summary>
        /// Half is half the strip's width, so both legs are 1.1 wide.
        /// </summary>
        private const float Half = 0.55f, Edge = 0.08f, RopeHeight = 0.62f;

        /// <summary>
        /// The fields from here on build on each other in textual order, and the meshes at the end
        /// read the rope lines. A field moved above one it reads would silently work with zeros.
        /// </summary>
        private static readonly Vector3 Head = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 0);
        private static readonly Vector3 Corner = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, BoardLayout.QueueCorner);
        /// <summary>
        /// Reaches Half beyond the head and Half beyond the corner: heads at x 0 and corner at x 6
        /// would give 7.1. This needs the corner to lie at the greater x.
        /// </summary>
        private static readonly float RowLength = Corner.X - Head.X + 2f * Half;
        /// <summary>
        /// Starts at the row's outer side and ends 0.3 past the spawn point. With the corner at z 2
        /// and the spawn at z 8 it is 6.85 long, from 1.45 to 8.3.
        /// </summary>
        private static readonly float ColumnLength = BoardLayout.SpawnPoint.Z - Corner.Z + Half + 0.3f;
        private static readonly Vector3 RowCenter = new((Head.X + Corner.X) / 2f, 0.02f, Head.Z);
        /// <summary>
        /// Set 0.001 higher than the row, because both strips cover the corner square and equal
        /// tops would flicker there.
        /// </summary>
        private static readonly Vector3 ColumnCenter = new(Corner.X, 0.021f, Corner.Z - Half + ColumnLength / 2f);

        // Ropes: along the inside of the row and the column, and the outside of the column.
        private static readonly float RopeZ = Head.Z + Half + 0.15f;
        /// <summary>
        /// The row runs from the corner towards smaller x, so the inside of the column is its -x
        /// side; the rope stands 0.15 clear of the strip.
        /// </summary>
        private static readonly float RopeX = Corner.X - Half - 0.15f;
        private static readonly float OuterX = Corner.X + Half + 0.15f;
        private static readonly float Top = BoardLayout.SpawnPoint.Z;

        public static readonly (Vector3 Center, Vector3 Size)[] Strips =
        [
            (RowCenter, new Vector3(RowLength, 0.04f, 2f * Half)),
            (ColumnCenter, new Vector3(2f * Half, 0.04f, ColumnLength)),
        ];

        /// <summary>
        /// In order: row inner, row outer, column inner, column outer. The outer edges run the full
        /// length of their strips, while the column's inner edge starts at Corner.Z + Half, where
        /// the row's strip ends, so it does not cross the row. The lift of 0.022 puts the paint
        /// 0.002 above the strip's top.
        /// </summary>
        public static readonly (Vector3 Center, Vector2 Size)[] Edges =
        [
            (RowCenter + new Vector3(-Half / 2f, 0.022f, Half - Edge / 2f), new Vector2(RowLength - Half, Edge)),
            (RowCenter + new Vector3(0f, 0.022f, -Half + Edge / 2f), new Vector2(RowLength, Edge)),
            (ColumnCenter + new Vector3(-Half + Edge / 2f, 0.022f, Half), new Vector2(Edge, ColumnLength - 2f * Half)),
            (ColumnCenter + new Vector3(Half - Edge / 2f, 0.022f, 0f), new Vector2(Edge, ColumnLength)),
        ];

        /// <summary>
        /// The first two meet at (RopeX, RopeZ) and follow the inside of the L; the third starts
        /// level with the corner place. Each length is a difference, so RopeX must exceed Head.X,
        /// and Top must exceed RopeZ and Corner.Z.
        /// </summary>
        public static readonly (Vector3 Center, Vector3 Size)[] Ropes =
        [
            (new Vector3((Head.X + RopeX) / 2f, RopeHeight, RopeZ), new Vector3(RopeX - Head.X, 0.07f, 0.07f)),
            (new Vector3(RopeX, RopeHeight, (RopeZ + Top) / 2f), new Vector3(0.07f, 0.07f, Top - RopeZ)),
            (new Vector3(OuterX, RopeHeight, (Corner.Z + Top) / 2f), new Vector3(0.07f, 0.07f, Top - Corner.Z)),
        ];

        public static readonly Mesh Places = BuildPlaces();

        public static readonly Mesh Posts = BuildPosts();

        public static readonly Mesh HeadMark = BuildHeadMark();

        /// <summary>The head place: a bright square under the head and an arrow out of the line, the way boarders go.</summary>
        private static Mesh BuildHeadMark()
        {
            var sketch = new MeshSketch();
            // Above the painted edges, which reach 0.043, and below the place marks' 0.05, so the
            // first place's mark shows on top of the head square.
            float y = 0.045f;
            sketch.Flat(Head + new Vector3(0f, y, 0f), new Vector2(0.74f, 0.74f));
            // The base clears the square, which ends 0.37 from the head, and the tip passes the
            // strip's side at 0.55, pointing towards -z.
            float baseZ = Head.Z - 0.48f, tipZ = Head.Z - 1.02f;
            // Triangle keeps the corners as given, so their order matters: left, right, tip gives
            // a normal along +y, and swapping two would turn the arrow face down.
            sketch.Triangle(new Vector3(Head.X - 0.34f, y, baseZ), new Vector3(Head.X + 0.34f, y, baseZ), new Vector3(Head.X, y, tipZ));
            return sketch.Build("QueueHead");
        }

        private static Mesh BuildPlaces()
        {
            var sketch = new MeshSketch();
            for (int i = 0; i < ConstantInt.PassengerOnPath; i++)
            {
                // The eighth turn makes the square a diamond, about 0.48 from point to point.
                sketch.Flat(BoardLayout.QueuePlace(BoardLayout.SpawnPoint, i) + new Vector3(0f, 0.05f, 0f), new Vector2(0.34f, 0.34f), MathUtil.Euler(0f, 45f, 0f));
            }
            return sketch.Build("QueuePlaces");
        }

        private static Mesh BuildPosts()
        {
            var sketch = new MeshSketch();
            // The shaft stands from 0 to 0.7 on a wider foot, and the knob centred at 0.72 covers
            // its top, just above the rope.
            void Post(Vector3 at)
            {
                sketch.Prism(at + new Vector3(0f, 0.35f, 0f), new Vector3(0.11f, 0.7f, 0.11f), 6);
                sketch.Prism(at + new Vector3(0f, 0.015f, 0f), new Vector3(0.3f, 0.03f, 0.3f), 8);
                sketch.Crown(at + new Vector3(0f, 0.72f, 0f), new Vector3(0.18f, 0.1f, 0.18f));
            }
            // Stops 0.5 short of the corner, which gets its own post below. With Head.X 0 and
            // RopeX 6.8, posts stand at 0, 2.2 and 4.4, and the one at 6.6 is dropped.
            for (float x = Head.X; x < RopeX - 0.5f; x += 2.2f)
            {
                Post(new Vector3(x, 0f, RopeZ));
            }
            Post(new Vector3(RopeX, 0f, RopeZ));
            // Starts one step on, since the corner post already stands. The 0.01 keeps a post that
            // falls on Top from being lost to float rounding.
            for (float z = RopeZ + 2.2f; z <= Top + 0.01f; z += 2.2f)
            {
                Post(new Vector3(RopeX, 0f, z));
            }
            // Starts at the corner's own z, because this rope begins there and has no corner post
            // yet.
            for (float z = Corner.Z; z <= Top + 0.01f; z += 2.2f)
            {
                Post(new Vector3(OuterX, 0f, z));
            }
            return sketch.Build("QueuePosts");
        }
    }

    /// <summary>The count of passengers left, on a sign beside the line with a figure on its left.</summary>
    private static void BuildLabel(Node root)
    {
        var sign = BoardParts.Empty(root, "PassengerSign", BoardLayout.PassengerSign);
        var size = BoardLayout.PassengerSignSize;
        // One post half a unit in from each side: a sign 5 wide gets them at -2 and 2.
        foreach (float x in (ReadOnlySpan<float>)[-size.X / 2f + 0.5f, size.X / 2f - 0.5f])
        {
            BoardParts.Part(sign, "Post", PropMeshes.Prism8, SignPost, new Vector3(x, BoardLayout.PassengerSignHeight / 2f, 0.1f), new Vector3(0.14f, BoardLayout.PassengerSignHeight, 0.14f));
        }
        // The panel leans back towards the camera, so the count fits on it.
        var panel = BoardParts.Empty(sign, "Board", new Vector3(0f, BoardLayout.PassengerSignHeight + size.Y / 2f - 0.3f, 0f));
        panel.LocalRotation = MathUtil.Euler(BoardLayout.PassengerSignLean, 0f, 0f);
        BoardParts.Part(panel, "Rim", Mesh.Box, SignRim, Vector3.Zero, new Vector3(size.X + 0.24f, size.Y + 0.24f, 0.12f));
        // The rim is 0.12 larger on every side, and the panel's face stands 0.04 in front of it,
        // so the rim shows as a border.
        BoardParts.Part(panel, "Panel", Mesh.Box, SignPanel, new Vector3(0f, 0f, -0.04f), new Vector3(size.X, size.Y, 0.12f));
        var figure = BoardParts.Empty(panel, "Figure", new Vector3(-size.X / 2f + 0.8f, -0.7f, -0.11f));
        BoardParts.Part(figure, "Head", Mesh.Sphere, SignFigure, new Vector3(0f, 1.12f, 0f), new Vector3(0.44f, 0.44f, 0.06f));
        BoardParts.Part(figure, "Body", Mesh.Capsule, SignFigure, new Vector3(0f, 0.5f, 0f), new Vector3(0.56f, 0.74f, 0.06f));

        // Hangs under the root and not under the sign, so it does not follow the sign's position
        // or lean; if the sign moves, PassengerLabel must move with it.
        var node = BoardParts.Empty(root, "PassengerNum", BoardLayout.PassengerLabel);
        var label = node.AddComponent<TextLabel3D>();
        label.Size = BoardLayout.PassengerLabelSize;
        label.Color = Color.White;
        label.Text = "0";
    }

    private static void BuildParticles(Node root)
    {
        // Starts at the shuffle point, one of the two particle positions Build gives to Level.
        // This method only sets the burst up and does not start it.
        var node = BoardParts.Empty(root, "BoosterParticles", BoardLayout.ShuffleParticles);
        var particles = node.AddComponent<ParticleBurst>();
        particles.Colors = [new Color(1f, 0.85f, 0.3f), new Color(1f, 1f, 1f), new Color(0.55f, 0.85f, 1f)];
        particles.Speed = 9f;
        particles.Lifetime = 1.2f;
        particles.Size = 0.35f;
    }
}
