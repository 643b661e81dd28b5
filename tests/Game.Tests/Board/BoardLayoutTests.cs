using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Passengers;

namespace Curbside.Game.Tests.Board;

public sealed class BoardLayoutTests
{
    public static TheoryData<string, float, float> PointsInView()
    {
        var data = new TheoryData<string, float, float>
        {
            // The board with the lanes the vehicles drive along its left, bottom and right edges.
            { "left lane, bottom", ConstantInt.xLeft - 1.2f, ConstantInt.zBottom - 1.2f },
            { "right lane, bottom", ConstantInt.xRight + 1.2f, ConstantInt.zBottom - 1.2f },
            { "left lane, top", ConstantInt.xLeft - 1.2f, ConstantInt.zTop },
            { "right lane, top", ConstantInt.xRight + 1.2f, ConstantInt.zTop },
            { "VIP spot", BoardLayout.VipStopPoint.X + BoardLayout.SpotSize.X / 2f, BoardLayout.VipStopPoint.Z + BoardLayout.SpotSize.Y / 2f },
            { "line tail", BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 23).X, BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 23).Z },
            { "line head", BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 0).X, BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 0).Z },
            { "label", BoardLayout.PassengerLabel.X, BoardLayout.PassengerLabel.Z },
        };
        for (int i = 0; i < BoardLayout.NormalSpotCount; i++)
        {
            data.Add($"spot {i + 1} far corner", BoardLayout.SpotX(i) + BoardLayout.SpotSize.X / 2f, BoardLayout.StopRowZ + BoardLayout.SpotSize.Y / 2f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PointsInView))]
    public void Portrait_view_shows_the_board_its_lanes_the_parking_row_and_the_line(string what, float x, float z)
    {
        var world = new World(new ManualClock());
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var camera = world.CreateNode("Camera").AddComponent<Camera>();
        GameScene.PlaceCamera(camera);

        var p = camera.WorldToScreenPoint(new Vector3(x, 0f, z));

        Assert.True(p.X >= 0 && p.X <= 540 && p.Y >= 0 && p.Y <= 960, $"{what} at ({p.X:0}, {p.Y:0}) px is on screen");
        Assert.True(p.Z > camera.Near && p.Z < camera.Far, $"{what} lies between the clipping planes");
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
        Assert.True(p.X < 0 && tail.X < 0);
    }

    [Fact]
    public void Parking_lies_beyond_the_top_edge_and_the_line_ends_above_the_row()
    {
        float half = BoardLayout.SpotSize.Y / 2f;
        Assert.True(BoardLayout.EnterRowZ > ConstantInt.zTop);
        Assert.True(BoardLayout.StopRowZ - half > ConstantInt.zTop);
        Assert.True(BoardLayout.SpotSpacing > BoardLayout.SpotSize.X, "spots do not overlap");

        var head = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 0);
        var corner = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, PassengerManager.CornerPlace);
        Assert.True(head.Z > BoardLayout.StopRowZ + half, "the row of the line runs just above the spots");
        Assert.InRange(head.X, BoardLayout.SpotX(0) - BoardLayout.SpotSpacing / 2f, BoardLayout.SpotX(0) + BoardLayout.SpotSpacing / 2f);
        Assert.True(corner.X < BoardLayout.VipStopPoint.X - BoardLayout.SpotSize.X / 2f, "the line's column passes left of the VIP spot");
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

        Assert.Equal(ConstantInt.PassengerOnPath, places.Count);
        for (int i = 0; i < places.Count; i++)
        {
            Assert.True((places[i] - BoardLayout.QueuePlace(BoardLayout.SpawnPoint, i)).Length() < 1e-4f, $"place {i}");
        }
        Assert.Equal(BoardLayout.SpawnPoint + new Vector3(0f, 0f, -0.77f), places[23]);
        Assert.True((places[0] - (BoardLayout.SpawnPoint + new Vector3(-10.78f, 0f, -7.7f))).Length() < 1e-4f);
        foreach (var root in world.Roots.ToList())
        {
            world.DestroyImmediate(root);
        }
        GameAction.ClearAll();
    }
}
