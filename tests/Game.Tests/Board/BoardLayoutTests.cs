/*
 * Checks the board's layout constants against what the camera shows and against each other. Some
 * tests project world points to pixels and compare them with the screen edges, the HUD bands or
 * other parts; the rest compare positions in world units. Tests that build a level clear the
 * static GameAction handlers before and after and destroy the world's roots in between, so that no
 * subscription reaches another test. Screen y grows downwards, so a higher point has a smaller y.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Board;

public sealed class BoardLayoutTests
{
    // Heights: a vehicle's roof, a standing figure's head.
    private const float RoofHeight = 1.2f;
    private const float HeadHeight = 1.45f;

    /// <summary>
    /// Each entry is an outermost point of something that must stay visible, with a height added
    /// where the top matters more than the foot. Place 0 is the head of the line and place 23 its
    /// last place.
    /// </summary>
    public static TheoryData<string, Vector3> PointsInView()
    {
        var data = new TheoryData<string, Vector3>
        {
            // The board with the lanes the vehicles drive along its left, bottom and right edges.
            { "left lane, bottom", new(ConstantInt.xLeft - 1.2f, 0f, ConstantInt.zBottom - 1.2f) },
            { "right lane, bottom", new(ConstantInt.xRight + 1.2f, 0f, ConstantInt.zBottom - 1.2f) },
            { "left lane, top", new(ConstantInt.xLeft - 1.2f, RoofHeight, ConstantInt.zTop) },
            { "right lane, top", new(ConstantInt.xRight + 1.2f, RoofHeight, ConstantInt.zTop) },
            { "VIP spot", new(BoardLayout.VipStopPoint.X + BoardLayout.SpotSize.X / 2f, 0f, BoardLayout.VipStopPoint.Z + BoardLayout.SpotSize.Y / 2f) },
            { "vehicle in the VIP spot", BoardLayout.VipStopPoint + new Vector3(0f, RoofHeight, 2f) },
            { "line tail", BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 23) + new Vector3(0f, HeadHeight, 0f) },
            { "line head", BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 0) + new Vector3(0f, HeadHeight, 0f) },
            { "new passenger", BoardLayout.SpawnPoint + new Vector3(0f, HeadHeight, 0f) },
            { "label", BoardLayout.PassengerLabel },
        };
        // The far corner is half a spot to the right and half a spot away from the viewer;
        // SpotSize.Y is the depth along z. Names count from 1, indices from 0.
        for (int i = 0; i < BoardLayout.NormalSpotCount; i++)
        {
            data.Add($"spot {i + 1} far corner", new(BoardLayout.SpotX(i) + BoardLayout.SpotSize.X / 2f, 0f, BoardLayout.StopRowZ + BoardLayout.SpotSize.Y / 2f));
        }
        return data;
    }

    /// <summary>
    /// Builds only a camera and a screen, with no level. The fitted size is set after PlaceCamera
    /// so that it is the one that stands. The last argument of FitSize equals 540 / 960, the first
    /// shape tested below.
    /// </summary>
    private static Camera PlacedCamera(int width, int height)
    {
        var world = new World(new ManualClock());
        world.Screen.Width = width;
        world.Screen.Height = height;
        var camera = world.CreateNode("Camera").AddComponent<Camera>();
        GameScene.PlaceCamera(camera);
        // What the camera's aspect fitting makes of the authored size on this screen.
        camera.OrthographicSize = AspectRatio.FitSize(BoardLayout.CameraOrthographicSize, width, height, 0.5625f);
        return camera;
    }

    [Theory]
    [MemberData(nameof(PointsInView))]
    public void Any_window_shape_shows_the_board_its_lanes_the_parking_row_and_the_line_clear_of_the_bars(string what, Vector3 point)
    {
        // The shapes lie on both sides of that proportion: 1080x2340 is narrower, at about 0.46,
        // while 900x600 and 1920x1080 are wider, at 1.5 and about 1.78.
        foreach (var (w, h) in new[] { (540, 960), (1080, 2340), (900, 600), (1920, 1080) })
        {
            var camera = PlacedCamera(w, h);

            var p = camera.WorldToScreenPoint(point);

            Assert.True(p.X >= 0 && p.X <= w, $"{what} at x {p.X:0} px is on a {w}x{h} screen");
            // The top share bounds the small y values and the bottom share the large ones, so the
            // point must clear both bands and not merely be on the screen.
            Assert.True(p.Y >= h * BoardLayout.HudTopShare && p.Y <= h * (1f - BoardLayout.HudBottomShare),
                $"{what} at y {p.Y:0} px lies between the level number's band and the booster row on a {w}x{h} screen");
            // Z is the depth from the camera. A point can have a good x and y and still be cut
            // away by the near or far plane.
            Assert.True(p.Z > camera.Near && p.Z < camera.Far, $"{what} lies between the clipping planes");
        }
    }

    [Fact]
    public void The_slanted_view_shows_the_sides_of_upright_things()
    {
        var camera = PlacedCamera(540, 960);
        // An orthographic size is half the view's height in world units, so the 960 pixels cover
        // twice that size. A size of 20 would give 960 / 40 = 24 pixels per unit.
        float pixelsPerUnit = 960f / (2f * camera.OrthographicSize);
        // The three points are a foot, the point one unit above it and the ground one unit behind
        // it. For a camera facing along z and tilted down by an angle p, the upright unit shows as
        // cos p and the ground unit as sin p, so the checks below hold p between 45 and 60
        // degrees.
        var foot = camera.WorldToScreenPoint(new Vector3(1f, 0f, -8f));
        var top = camera.WorldToScreenPoint(new Vector3(1f, 1f, -8f));
        var far = camera.WorldToScreenPoint(new Vector3(1f, 0f, -7f));

        // An upright unit shows at least half a unit tall, and a unit of ground depth still shows more than that.
        Assert.InRange(foot.Y - top.Y, 0.5f * pixelsPerUnit, pixelsPerUnit);
        Assert.True(foot.Y - far.Y > foot.Y - top.Y, "the ground's depth is less squeezed than an upright");
        // Equal x, to three decimals, means that the view does not lean sideways: uprights stand
        // straight on the screen.
        Assert.Equal(foot.X, top.X, 3);
    }

    [Fact]
    public void A_three_digit_count_of_passengers_left_fits_on_its_sign_beside_the_figure()
    {
        GameAction.ClearAll();
        var world = new World(new ManualClock());
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var camera = world.CreateNode("Camera").AddComponent<Camera>();
        GameScene.PlaceCamera(camera);
        world.Instantiate(MaterialManagerTemplate.Instance);
        var level = world.Instantiate(LevelTemplate.Instance);
        var sign = BaseComponent.FindChildByName(level, "PassengerSign")!;
        var label = BaseComponent.FindChildByName(level, "PassengerNum")!.GetComponent<TextLabel3D>()!;

        // The sign is measured from its box parts, but the digits are estimated from the letter
        // size, since the label is text and has no unit box to project.
        var (panelMin, panelMax) = ScreenRect(camera, BaseComponent.FindChildByName(sign, "Panel")!);
        var (_, figureMax) = ScreenRect(camera, BaseComponent.FindChildByName(sign, "Body")!);
        var at = camera.WorldToScreenPoint(label.Node.Position);
        float pixelsPerUnit = 960f / (2f * camera.OrthographicSize);
        // Digits are about 0.64 of the letter height wide in the text font.
        float halfWidth = 3 * 0.64f * label.Size * pixelsPerUnit / 2f;
        // The label is taken as centred on its node, so half its extent reaches to each side. With
        // size 1 at 24 pixels per unit that is 12 pixels up and down and about 23 left and right.
        float halfHeight = label.Size * pixelsPerUnit / 2f;

        Assert.True(at.X - halfWidth > figureMax.X, $"the count starts right of the figure ({at.X - halfWidth:0} > {figureMax.X:0} px)");
        Assert.True(at.X + halfWidth < panelMax.X, $"the count ends on the panel ({at.X + halfWidth:0} < {panelMax.X:0} px)");
        Assert.True(at.Y - halfHeight > panelMin.Y && at.Y + halfHeight < panelMax.Y,
            $"the count's height ({at.Y - halfHeight:0}..{at.Y + halfHeight:0} px) fits the panel's ({panelMin.Y:0}..{panelMax.Y:0} px)");
        // ToList takes a copy, because destroying a root changes the collection being walked.
        foreach (var root in world.Roots.ToList())
        {
            world.DestroyImmediate(root);
        }
        GameAction.ClearAll();
    }

    /// <summary>
    /// At the default window size a waiting figure is big enough to read, and the line's marks and the bays'
    /// ground stay clearly apart from every paint, so neither a place mark nor a dark vehicle is mistaken or lost.
    /// </summary>
    [Fact]
    public void The_line_and_the_bays_read_at_the_default_window_size()
    {
        GameAction.ClearAll();
        var world = new World(new ManualClock());
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var camera = world.CreateNode("Camera").AddComponent<Camera>();
        GameScene.PlaceCamera(camera);
        world.Instantiate(MaterialManagerTemplate.Instance);
        var level = world.Instantiate(LevelTemplate.Instance);
        var figure = world.Instantiate(PassengerTemplate.Instance, BaseComponent.FindChildByName(level, "SpawnPoint"));
        // The figure is moved to the head place, so it is measured where a waiting passenger
        // really stands.
        figure.Position = level.GetComponentInChildren<PassengerManager>()!.spawnPos[0];

        var (headMin, headMax) = ScreenRect(camera, BaseComponent.FindChildByName(figure, "Head")!);
        var (bodyMin, bodyMax) = ScreenRect(camera, BaseComponent.FindChildByName(figure, "Body")!);
        // The figure's extent is the union of its head and body rectangles: the smaller of the
        // minimums to the larger of the maximums.
        var size = Vector2.Max(headMax, bodyMax) - Vector2.Min(headMin, bodyMin);
        Assert.True(size.X >= 10f && size.Y >= 24f, $"a waiting figure is {size.X:0} x {size.Y:0} px");
        Assert.NotNull(BaseComponent.FindChildByName(level, "HeadMark"));

        // Reads the colour from the built level and not from a constant, so a changed template is
        // caught. A missing part or renderer throws here and fails the test.
        Color MaterialOf(string part) => BaseComponent.FindChildByName(level, part)!.GetComponent<MeshRenderer>()!.Material!.Color;
        foreach (var (part, what) in new[] { ("Places", "the place marks"), ("Pad", "the bays' ground") })
        {
            foreach (int number in ColorPalette.Numbers)
            {
                // Every palette number is compared with both surfaces, so a new paint too close to
                // either one fails with its name in the message.
                double apart = ColourVision.Difference(MaterialOf(part), ColorPalette.BodyOf(number), ColourVision.Vision.Normal);
                Assert.True(apart >= 15, $"{what} and the {ColorPalette.NameOf(number)} paint are only {apart:0.0} apart");
            }
        }
        foreach (var root in world.Roots.ToList())
        {
            world.DestroyImmediate(root);
        }
        GameAction.ClearAll();
    }

    /// <summary>The screen rectangle (pixels) of a unit-box part.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(Camera camera, Node part)
    {
        // The bounds start inside out, so the first projected corner replaces both.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var m = part.WorldMatrix;
        // All eight corners are projected, because under a slanted camera and a rotated part any
        // of them may be the outermost on the screen.
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            foreach (float y in new[] { -0.5f, 0.5f })
            {
                foreach (float z in new[] { -0.5f, 0.5f })
                {
                    var p = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, z), m));
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
            }
        }
        return (min, max);
    }

    [Fact]
    public void Full_vehicles_drive_out_of_sight()
    {
        var world = new World(new ManualClock());
        var camera = world.CreateNode("Camera").AddComponent<Camera>();
        GameScene.PlaceCamera(camera);
        var p = camera.WorldToScreenPoint(BoardLayout.ExitPoint);
        // A bus is 5.4 long: its far end must be gone too.
        var tail = camera.WorldToScreenPoint(BoardLayout.ExitPoint + new Vector3(2.8f, 0f, 0f));
        // The exit lies to the left, so the end that vanishes last is the one towards +x. Half of
        // 5.4 is 2.7, and the 2.8 used adds a margin of 0.1.
        Assert.True(p.X < 0 && tail.X < 0);
    }

    [Fact]
    public void Parking_lies_beyond_the_top_edge_and_the_line_ends_above_the_row()
    {
        // Spot positions are centres, so half the depth gives the near and far edges of the row.
        // Larger z is further up the screen.
        float half = BoardLayout.SpotSize.Y / 2f;
        Assert.True(BoardLayout.EnterRowZ > ConstantInt.zTop);
        Assert.True(BoardLayout.StopRowZ - half > ConstantInt.zTop);
        Assert.True(BoardLayout.SpotSpacing > BoardLayout.SpotSize.X, "spots do not overlap");

        var head = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 0);
        var corner = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, PassengerManager.CornerPlace);
        Assert.True(head.Z > BoardLayout.StopRowZ + half, "the row of the line runs just above the spots");
        // The head must stand within half a spacing of the first spot's centre, which keeps it in
        // that spot's column.
        Assert.InRange(head.X, BoardLayout.SpotX(0) - BoardLayout.SpotSpacing / 2f, BoardLayout.SpotX(0) + BoardLayout.SpotSpacing / 2f);
        Assert.True(corner.X < BoardLayout.VipStopPoint.X - BoardLayout.SpotSize.X / 2f, "the line's column passes left of the VIP spot");
        // The wall's centre has to fall between the far edge of the spots and the head's row.
        Assert.True(BoardLayout.WallCenter.Z > BoardLayout.StopRowZ + half && BoardLayout.WallCenter.Z < head.Z);
    }

    [Fact]
    public void Line_places_follow_the_spawn_point_as_the_line_computes_them()
    {
        GameAction.ClearAll();
        var world = new World(new ManualClock());
        world.Instantiate(MaterialManagerTemplate.Instance);
        var level = world.Instantiate(LevelTemplate.Instance).GetComponent<Level>()!;
        var places = level.passengerManager!.spawnPos;

        // The count is checked before the loop, since a short or empty list would otherwise pass
        // it with places missing.
        Assert.Equal(ConstantInt.PassengerOnPath, places.Count);
        for (int i = 0; i < places.Count; i++)
        {
            Assert.True((places[i] - BoardLayout.QueuePlace(BoardLayout.SpawnPoint, i)).Length() < 1e-4f, $"place {i}");
        }
        Assert.Equal(BoardLayout.SpawnPoint + new Vector3(0f, 0f, -0.77f), places[23]);
        // With steps of 0.77 the last place is 1 step from the spawn point, and place 0 is 24
        // steps away: 10 along z (7.7) and 14 along x (10.78). The tolerance allows for float
        // rounding.
        Assert.True((places[0] - (BoardLayout.SpawnPoint + new Vector3(-10.78f, 0f, -7.7f))).Length() < 1e-4f);
        foreach (var root in world.Roots.ToList())
        {
            world.DestroyImmediate(root);
        }
        GameAction.ClearAll();
    }
}
