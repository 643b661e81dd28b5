using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Foundation;

namespace Curbside.Game.Tests.Vehicles;

public sealed class ExitPathTests : IDisposable
{
    // Axes aligned and unscaled: a car faces +z from the origin, its front face (and both ray origins)
    // 1.7 ahead of its centre, its rays 0.65 left and right of the centre line.
    private readonly VehicleBoard _board = new(boardFrame: false);

    public void Dispose() => _board.Dispose();

    /// <summary>A blocker: a car standing across the way at (x, z); it covers x - 1.7 .. x + 1.7 and z - 0.85 .. z + 0.85.</summary>
    public sealed record Blocker(float X, float Z);

    public static TheoryData<string, Blocker[], int[]> Cases => new()
    {
        // name, blockers, indices of the expected obstacles (the first one's near face sets the distance)
        { "nearer of two wins", [new(-1.2f, 4f), new(1.2f, 6f)], [0] },
        { "nearer on the second ray wins", [new(-1.2f, 9f), new(1.2f, 5f)], [1] },
        { "exact tie keeps both", [new(-1.2f, 4f), new(1.2f, 4f)], [0, 1] },
        { "one vehicle across both rays is listed once", [new(0f, 4f)], [0] },
        { "far along the ray line still blocks", [new(-1.2f, 60f)], [0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_nearest_vehicle_over_both_rays_is_the_obstacle(string name, Blocker[] blockers, int[] expected)
    {
        var car = _board.Place(SeatNum.Four, 0f, 0f);
        var placed = blockers.Select(b => _board.Place(SeatNum.Four, b.X, b.Z, yaw: 90f)).ToList();
        _board.Settle();
        // From the car's front face to the blocker's near side.
        float distance = blockers[expected[0]].Z - VehicleLayout.Width(SeatNum.Four) / 2f - VehicleLayout.Length(SeatNum.Four) / 2f;

        car.OnRaycast();

        Assert.Equal(expected.Select(i => placed[i]), car.obstacleCars);
        Assert.NotNull(car.minDistance);
        Assert.Equal(distance, car.minDistance!.GetDistance(), 4);
        Assert.Equal(new Vector3(0f, 0f, distance), car.minDistance.GetDirection(), new Vector3Comparer(1e-4f));
        Assert.Equal(2, car.rayCastPointCheckCount);
        Assert.True(car.hasObstacle, name);
        Assert.Equal([false], _board.CanClickRaised);
        Assert.True(car.canShuffle);
        Assert.True(_board.Spots[0].IsFree);
    }

    [Fact]
    public void Every_obstacle_of_a_tie_plays_its_hit_when_the_bump_arrives()
    {
        var car = _board.Place(SeatNum.Four, 0f, 0f);
        var left = _board.Place(SeatNum.Four, -1.2f, 4f, yaw: 90f);
        var right = _board.Place(SeatNum.Four, 1.2f, 4f, yaw: 90f);
        var bystander = _board.Place(SeatNum.Four, 5f, 0f);
        _board.Settle();

        car.OnRaycast();
        _board.Host.RunUntil(() => !car.hasObstacle, 2f, "bump arrives");

        Assert.All([left, right], c => Assert.True(c.carAnim.anim.Enabled && c.carAnim.anim.CurrentState == "Hit"));
        Assert.False(bystander.carAnim.anim.Enabled);
    }

    public static TheoryData<string, string, bool, bool> Screens => new()
    {
        // what stands between the car and a vehicle behind it, its tag, CheckRaycast, drives off on a tap
        { "a wall", "Untagged", false, true },
        { "a vehicle-tagged box that is no vehicle", "Car", true, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_collider_that_is_no_vehicle_hides_what_is_behind_it(string name, string tag, bool seesCar, bool drives)
    {
        var car = _board.Place(SeatNum.Four, 0f, 0f);
        _board.Place(SeatNum.Four, 0f, 8f, yaw: 90f);
        _board.PlaceObstacle(0f, 4f, new Vector3(3f, 2f, 0.5f), tag);
        _board.Settle();

        Assert.Equal(seesCar, car.CheckRaycast());
        Assert.Equal(!seesCar, car.IsMovable());

        car.OnRaycast();

        Assert.Empty(car.obstacleCars);
        Assert.Equal(drives, !car.canShuffle);
        Assert.Equal(drives, !_board.Spots[0].IsFree);
        Assert.Same(drives ? car : null, _board.Spots[0].Car);
        Assert.Empty(_board.CanClickRaised);
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void A_vehicle_that_has_started_to_leave_blocks_nobody()
    {
        var back = _board.Place(SeatNum.Four, 0f, 0f);
        var front = _board.Place(SeatNum.Four, 0f, 5f);
        _board.Settle();
        Assert.True(back.CheckRaycast());

        front.OnRaycast();

        Assert.False(front.carCollider.Enabled);
        Assert.False(back.CheckRaycast());
        Assert.True(back.IsMovable());
        Assert.False(front.IsMovable());
    }

    [Fact]
    public void With_nothing_ahead_the_vehicle_drives_off_and_taps_stay_enabled()
    {
        var car = _board.Place(SeatNum.Six, 0f, 0f, color: 3);
        _board.Settle();

        car.OnRaycast();

        Assert.Null(car.minDistance);
        Assert.False(car.hasObstacle);
        Assert.Empty(_board.CanClickRaised);
        Assert.Equal([car], _board.Departures);
        Assert.Equal(1, _board.LastCarChecks);
        Assert.False(car.carCollider.Enabled);
        Assert.True(car.smokeParticle.ActiveSelf);
        Assert.Equal(1, _board.Parking.CountMoveToParking);
    }

    [Fact]
    public void With_every_usable_spot_taken_a_free_vehicle_stays_and_can_be_tapped_later()
    {
        var car = _board.Place(SeatNum.Four, 0f, 0f);
        _board.Settle();
        foreach (var spot in _board.Spots)
        {
            spot.IsFree = false;
        }
        var before = car.Node.Position;

        car.OnRaycast();
        _board.Host.RunFrames(10);

        Assert.Equal(before, car.Node.Position);
        Assert.True(car.carCollider.Enabled);
        Assert.True(car.canShuffle);
        Assert.Empty(_board.Departures);
        Assert.Equal(0, _board.LastCarChecks);
        Assert.False(car.smokeParticle.ActiveSelf);

        _board.Spots[2].IsFree = true;
        car.OnRaycast();

        Assert.Same(_board.Spots[2], car.HoldingPointCtrl);
        Assert.Equal([car], _board.Departures);
    }
}
