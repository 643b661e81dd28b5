/*
 * Tests the decorative scenery without a board: each background set paints its pieces and shows
 * its own props, nothing can be hit by a ray, and no prop stands in the way or hides vehicles.
 * Every test builds a fresh world holding only the scenery and destroys it at the end. The
 * placement tests reduce each prop part to the corners of its mesh bounds in world space, then
 * compare them on the ground plane or after projecting them through the game camera.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Tests.Board;

public sealed class SceneryTests
{
    private static (World World, Node Scenery) Build()
    {
        GameAction.ClearAll();
        var world = new World(new ManualClock());
        return (world, world.Instantiate(SceneryTemplate.Instance));
    }

    /// <summary>
    /// Inactive nodes are included because only one set of props is shown at a time; the placement
    /// rules must hold for the hidden sets as well.
    /// </summary>
    private static IEnumerable<MeshRenderer> PropParts(Node scenery) =>
        BaseComponent.FindChildByName(scenery, BgCtrl.PropsName)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_set_paints_every_piece_of_a_part_and_shows_only_its_own_props(int set)
    {
        var (world, scenery) = Build();
        var bg = scenery.GetComponent<BgCtrl>()!;
        // Another set is loaded first, so that the checks cannot pass on materials or props left
        // over from the initial state.
        bg.LoadBg(set + 1);

        bg.LoadBg(set);

        var model = bg.so!.list[set];
        foreach (var (name, picture) in new[] { ("Wall", model.Wall), ("Barrier", model.Barrier), ("Road", model.Road), (BgCtrl.PavementName, model.Pavement!) })
        {
            var pieces = scenery.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Node.Name == name).ToList();
            Assert.True(pieces.Count > 0, $"the scenery has a {name}");
            Assert.All(pieces, r => Assert.Same(picture, r.Material));
        }
        var groups = BaseComponent.FindChildByName(scenery, BgCtrl.PropsName)!.Children;
        Assert.Equal(BackgroundSO.SetsInRotation, groups.Count);
        // Every group is compared, so a group of the previous set that stayed visible fails just
        // as a missing one does.
        Assert.All(groups, g => Assert.Equal(g.Name == model.Props, g.ActiveSelf));
        Assert.NotEmpty(groups.Single(g => g.ActiveSelf).GetComponentsInChildren<MeshRenderer>());
        world.DestroyImmediate(scenery);
    }

    [Fact]
    public void The_scenery_has_nothing_a_tap_or_an_exit_ray_can_hit()
    {
        var (world, scenery) = Build();

        Assert.Empty(scenery.GetComponentsInChildren<BoxCollider>(includeInactive: true));
        world.DestroyImmediate(scenery);
    }

    /// <summary>Ground areas where things move: the lanes, the parking row, the VIP drive, the line and the way boarders walk.</summary>
    public static TheoryData<string, float, float, float, float> KeepClear()
    {
        // The bounds come from the board layout, so they follow any change to it. In each row the
        // order is left, right, bottom, top, where the last two are world z.
        var head = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 0);
        var corner = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, BoardLayout.QueueCorner);
        float vipLeft = BoardLayout.VipStopPoint.X - BoardLayout.VipDriveHalfWidth;
        float vipRight = BoardLayout.VipStopPoint.X + BoardLayout.VipDriveHalfWidth;
        return new TheoryData<string, float, float, float, float>
        {
            { "road", BoardLayout.RoadLeft, BoardLayout.RoadRight, BoardLayout.RoadBottom, BoardLayout.RoadTop },
            { "exit lane", -40f, BoardLayout.RoadLeft, BoardLayout.EnterRowZ - 1f, BoardLayout.EnterRowZ + 1f },
            { "VIP drive", vipLeft, vipRight, BoardLayout.RoadTop, BoardLayout.VipDriveTop },
            { "line and boarders' way", BoardLayout.SpotX(0) - BoardLayout.SpotSize.X / 2f, corner.X + 0.8f, BoardLayout.RoadTop, head.Z + 0.8f },
            { "line column and spawn", corner.X - 0.8f, corner.X + 0.8f, corner.Z, BoardLayout.SpawnPoint.Z + 0.6f },
        };
    }

    [Theory]
    [MemberData(nameof(KeepClear))]
    public void Props_stand_clear_of_where_vehicles_drive_and_passengers_walk(string area, float left, float right, float bottom, float top)
    {
        var (world, scenery) = Build();

        foreach (var part in PropParts(scenery))
        {
            var (min, max) = Footprint(part);
            // Footprint stores world z in Y, hence the comparison with bottom and top. The
            // comparisons are strict, so a prop that only touches the edge of an area does not
            // count as overlapping.
            bool overlaps = max.X > left && min.X < right && max.Y > bottom && min.Y < top;
            Assert.False(overlaps, $"{part.Node.Parent?.Name}/{part.Node.Name} over x {min.X:0.0}..{max.X:0.0}, z {min.Y:0.0}..{max.Y:0.0} stands in the {area}");
        }
        world.DestroyImmediate(scenery);
    }

    [Fact]
    public void Props_below_the_road_stay_under_the_vehicles_in_the_bottom_lane_on_screen()
    {
        var (world, scenery) = Build();
        // The screen size is set before the camera is placed and anything is projected, as pixel
        // positions depend on it.
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var camera = world.CreateNode("Camera").AddComponent<Camera>();
        GameScene.PlaceCamera(camera);
        // The near side of a vehicle driving along the bottom lane.
        float laneY = camera.WorldToScreenPoint(new Vector3(0f, 0f, ConstantInt.zBottom - 1.2f)).Y;

        int checkedParts = 0;
        foreach (var part in PropParts(scenery))
        {
            // Only parts lying wholly below the road are of interest; one reaching its lower edge
            // is skipped here.
            if (Footprint(part).Max.Y >= BoardLayout.RoadBottom)
            {
                continue;
            }
            checkedParts++;
            // Screen y grows downwards, so the smallest y of the corners is the highest point of
            // the part, and staying under the lane means a larger y than laneY.
            float top = Corners(part).Min(c => camera.WorldToScreenPoint(c).Y);
            Assert.True(top > laneY, $"{part.Node.Parent?.Name}/{part.Node.Name} reaches up to {top:0} px, over the bottom lane at {laneY:0} px");
        }
        // Guards against an empty pass: if every part were skipped, the loop would have asserted
        // nothing.
        Assert.True(checkedParts > 0);
        world.DestroyImmediate(scenery);
    }

    /// <summary>The corners of a part's mesh bounds in the world.</summary>
    private static IEnumerable<Vector3> Corners(MeshRenderer part)
    {
        // A mesh without its own vertices is measured as a unit cube centred on its origin; two
        // opposite corners are enough to give its bounds.
        var vertices = part.Mesh.Vertices ?? [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)];
        var lo = vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var hi = vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        var m = part.Node.WorldMatrix;
        foreach (float x in new[] { lo.X, hi.X })
        {
            foreach (float y in new[] { lo.Y, hi.Y })
            {
                foreach (float z in new[] { lo.Z, hi.Z })
                {
                    yield return Vector3.Transform(new Vector3(x, y, z), m);
                }
            }
        }
    }

    /// <summary>The ground rectangle (x, z) a part covers: its mesh's bounds carried into the world.</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(MeshRenderer part)
    {
        // Starts inverted so that the first corner sets both ends. For a turned part the rectangle
        // is larger than the part: a unit cube turned 45 degrees about y measures about 1.41 by
        // 1.41, so the overlap test errs towards reporting a clash.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var w in Corners(part))
        {
            min = Vector2.Min(min, new Vector2(w.X, w.Z));
            max = Vector2.Max(max, new Vector2(w.X, w.Z));
        }
        return (min, max);
    }
}
