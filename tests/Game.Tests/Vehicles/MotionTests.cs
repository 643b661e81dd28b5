/*
 * Follows vehicles frame by frame through their movements: the drive off the board, the bump
 * against an obstacle, parking, the final exit, the colour shuffle and the VIP hand-over. Most
 * tests place a vehicle, call Settle, start the motion with OnRaycast and then step the host until
 * a condition holds or a time limit runs out. OnRaycast leads either to a bump and return or to a
 * drive along the board edges, past the top edge and through a spot's entry point to its stop
 * point. Timing checks count on 60 frames a second and 15 units a second, which is 0.25 units a
 * frame.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Vehicles;

public sealed class MotionTests : IDisposable
{
    private readonly VehicleBoard _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// World positions pass through a scaled and turned parent, so they are compared within a small
    /// distance instead of exactly.
    /// </summary>
    private static void AssertAt(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Headings begins with the starting heading and gains one entry for each turn. Left, Bottom
    /// and Right are the expected edge flags; the top needs none, since each route ends there.
    /// </summary>
    public sealed record Route(float X, float Z, float Heading, float[] Headings, bool Left, bool Bottom, bool Right);

    public static TheoryData<string, Route> Routes => new()
    {
        // world start x and z, world heading, the headings it drives in, which edges it turned at
        { "up goes straight on", new(2f, -8f, 0f, [0f], false, false, false) },
        { "left turns up at the left edge", new(-4f, -8f, 270f, [270f, 0f], true, false, false) },
        { "right turns up at the right edge", new(4f, -8f, 90f, [90f, 0f], false, false, true) },
        { "down at the far left turns right along the bottom, then up the right side", new(-6f, -14f, 180f, [180f, 90f, 0f], false, true, true) },
        { "down-right along the board's diagonal reaches the bottom first", new(0f, -12f, 135f, [135f, 90f, 0f], false, true, true) },
        { "up-left reaches the left edge first", new(0f, -8f, 315f, [315f, 0f], true, false, false) },
        { "up-right reaches the top before the right edge", new(0f, -8f, 45f, [45f], false, false, false) },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_vehicle_drives_off_turning_at_each_board_edge_once_and_parks(string name, Route route)
    {
        // Routes are given in world terms, while vehicles are placed in the board's own turned
        // frame, so PlaceWorld converts them.
        var car = _board.PlaceWorld(SeatNum.Four, new Vector3(route.X, 0f, route.Z), route.Heading);
        _board.Settle();
        Assert.Equal(route.Heading, VehicleBoard.Yaw(car.Node));

        car.OnRaycast();
        var seen = new List<float> { VehicleBoard.Yaw(car.Node) };
        _board.Host.RunUntil(() =>
        {
            // Recording stops at the top edge, because the drive to the spot turns the vehicle
            // again. Yaw rounds to whole degrees, so comparing floats directly works and a
            // straight stretch adds just one entry.
            if (!car.triggerTop && VehicleBoard.Yaw(car.Node) != seen[^1])
            {
                seen.Add(VehicleBoard.Yaw(car.Node));
            }
            return car.triggerTop;
        }, 5f, name);

        Assert.Equal(route.Headings, seen);
        Assert.Equal((route.Left, route.Bottom, route.Right), (car.triggerLeft, car.triggerBottom, car.triggerRight));
        _board.RunUntilParked(car);
        AssertAt(_board.Spots[0].StopPoint.Position, car.Node.Position);
    }

    [Fact]
    public void Leaving_the_board_switches_to_the_off_board_look_at_world_size()
    {
        var car = _board.Place(SeatNum.Four, 4f, 4f, color: 2);
        _board.Settle();
        // LossyScale includes the parent's scale, so this is the vehicle's own scale times the
        // board's.
        Assert.Equal(0.555f, car.Node.LossyScale.X, 4);
        Assert.True(car.roof.ActiveSelf && car.window!.ActiveSelf && car.carCollider.Enabled);

        car.OnRaycast();
        _board.Host.RunUntil(() => car.triggerTop, 5f, "top edge");

        Assert.Equal(1f, car.Node.LossyScale.X, 4);
        Assert.False(car.roof.ActiveSelf);
        Assert.False(car.window!.ActiveSelf);
        Assert.False(car.carCollider.Enabled);
        Assert.All(car.raycastPoints, p => Assert.False(p.Node.ActiveSelf));
        Assert.True(car.smokeParticle.ActiveSelf);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(4.37f)]
    [InlineData(6.11f)]
    public void A_blocked_vehicle_bumps_and_returns_exactly_to_its_origin(float gap)
    {
        var car = _board.Place(SeatNum.Four, 2f, 2f);
        var obstacle = _board.Place(SeatNum.Six, 2f, 2f + gap, yaw: 90f);
        _board.Settle();
        var origin = car.Node.Position;
        var obstaclePlace = obstacle.Node.Position;

        car.OnRaycast();
        Assert.Equal([false], _board.CanClickRaised);
        // Read after OnRaycast, whose rays find the distance to the obstacle.
        float distance = car.minDistance!.GetDistance();
        float farthest = 0f;
        int frames = _board.Host.RunUntil(() =>
        {
            farthest = Math.Max(farthest, Vector3.Distance(origin, car.Node.Position));
            // The first entry is the false raised at the start, the second the true raised when
            // the vehicle is back.
            return _board.CanClickRaised.Count == 2;
        }, 3f, "bump back");

        // Float precision of a world point under the scaled, turned board parent; an overshoot would be up to a step (0.25).
        AssertAt(origin, car.Node.Position);
        Assert.Equal(origin, car.originPos);
        Assert.Equal([false, true], _board.CanClickRaised);
        // The vehicle may pass the measured distance by at most one frame's step before it turns
        // round.
        Assert.InRange(farthest, distance, distance + 0.25f);
        // 15 units/s out and back: about distance / 15 s each way.
        Assert.InRange(frames, (int)(2 * distance / 15f * 60f) - 1, (int)(2 * distance / 15f * 60f) + 3);
        Assert.Equal("Hit", obstacle.carAnim.anim.CurrentState);
        AssertAt(obstaclePlace, obstacle.Node.Position);
        Assert.True(car.canShuffle && car.carCollider.Enabled);
        // A bump must not reserve a parking spot.
        Assert.All(_board.Spots, s => Assert.True(s.IsFree));
    }

    [Fact]
    public void The_obstacles_hit_shake_ends_and_stills_its_animator()
    {
        var car = _board.Place(SeatNum.Four, 2f, 2f);
        var obstacle = _board.Place(SeatNum.Ten, 2f, 6f, yaw: 90f);
        _board.Settle();
        Assert.False(obstacle.carAnim.anim.Enabled);

        car.OnRaycast();
        _board.Host.RunUntil(() => obstacle.carAnim.anim.Enabled, 2f, "hit starts");
        // The extra 0.1 seconds lets the clip run out fully before the animator is checked.
        _board.Host.RunSeconds(VehicleTemplate.HitLength + 0.1f);

        Assert.False(obstacle.carAnim.anim.Enabled);
        Assert.Equal(Quaternion.Identity, obstacle.carAnim.Node.LocalRotation);
    }

    [Fact]
    public void The_parked_callback_comes_one_frame_after_the_vehicle_reaches_its_stop_point()
    {
        var car = _board.Place(SeatNum.Four, 4f, 4f);
        _board.Settle();
        var stop = _board.Spots[0].StopPoint.Position;

        car.OnRaycast();
        // Stops in the very frame of arrival, so the lines below see the vehicle at its place but
        // still counted as on its way.
        int arrived = _board.Host.RunUntil(() => Vector3.Distance(car.Node.Position, stop) < 1e-4f, 5f, "at the stop point");
        Assert.DoesNotContain(car, _board.Parking.CarsInPark);
        Assert.Equal(1, _board.Parking.CountMoveToParking);

        // Exactly one step: the move from the counter to CarsInPark has to happen in this frame.
        _board.Host.Step();

        Assert.Contains(car, _board.Parking.CarsInPark);
        Assert.Equal(0, _board.Parking.CountMoveToParking);
        AssertAt(stop, car.Node.Position);
        Assert.True(arrived > 0);
    }

    [Fact]
    public void The_park_drive_goes_through_the_spots_entry_point()
    {
        var car = _board.Place(SeatNum.Ten, 4f, 4f);
        _board.Settle();
        var enter = _board.Spots[0].EnterPoint.Position;

        car.OnRaycast();
        float closest = float.MaxValue;
        _board.Host.RunUntil(() =>
        {
            // Only the part after the top edge counts, so a chance pass near the entry point while
            // still on the board is left out.
            if (car.triggerTop)
            {
                closest = Math.Min(closest, Vector3.Distance(car.Node.Position, enter));
            }
            return _board.Parking.CarsInPark.Contains(car);
        }, 5f, "parked");

        // So small a distance means that a frame ends on the entry point itself, and the corner is
        // not cut.
        Assert.True(closest < 1e-4f, $"closest to the entry point: {closest}");
        // Parked facing along its last leg, from the entry to the stop point.
        Assert.Equal(0f, VehicleBoard.Yaw(car.Node));
    }

    [Fact]
    public void A_full_vehicle_drives_back_through_its_entry_to_the_exit_reports_and_disappears()
    {
        var car = _board.Place(SeatNum.Four, 4f, 4f);
        _board.Settle();
        car.OnRaycast();
        _board.RunUntilParked(car);
        var spot = _board.Spots[0];

        _board.Parking.MoveToExitPoint(car);
        // The spot is free as soon as the call returns, before the vehicle has moved away.
        Assert.True(spot.IsFree);
        bool passedEntry = false;
        _board.Host.RunUntil(() =>
        {
            // The flag keeps its value once set, since the vehicle is at the entry point only
            // briefly.
            passedEntry |= Vector3.Distance(car.Node.Position, spot.EnterPoint.Position) < 1e-4f;
            return _board.Exits > 0;
        }, 5f, "exit");

        Assert.True(passedEntry);
        Assert.Equal(1, _board.Exits);
        Assert.False(car.Node.ActiveSelf);
        // Further frames would reveal a second exit report.
        _board.Host.RunFrames(3);
        Assert.Equal(1, _board.Exits);
    }

    [Fact]
    public void Shuffle_blinks_the_paint_only_and_the_colour_changes_once_at_the_end()
    {
        var car = _board.Place(SeatNum.Six, 4f, 4f, color: 2);
        _board.Settle();
        // Finds the colour id from the material now on the body. Single throws when none or
        // several match, so each frame must show exactly one of the eight van materials.
        int PaintOf(BaseCarCtrl c) => Enumerable.Range(1, 8).Single(id => ReferenceEquals(_board.Materials.GetMaterial(id, MaterialType.VanBody), c.bodyMat.Material));
        var ids = new List<int>();
        var paints = new List<int>();

        car.OnShuffle(8);
        float scaleAtHalf = 0f;
        for (int frame = 1; frame <= 130; frame++)
        {
            _board.Host.Step();
            if (frame == 60)
            {
                scaleAtHalf = car.Node.LocalScale.X;
            }
            ids.Add(car.colorId);
            // Paint is collected only during the blink; later frames may already show the final
            // colour 8.
            if (frame < 102)
            {
                paints.Add(PaintOf(car));
            }
            // Body and roof must change in the same frame, never one ahead of the other.
            Assert.Same(_board.Materials.GetMaterial(PaintOf(car), MaterialType.VanRoof), car.roofMat.Material);
        }

        // The new colour 8 must not appear early, as it would give the result away.
        Assert.All(paints, id => Assert.InRange(id, 1, 7));
        Assert.True(paints.Distinct().Count() > 1, "the paint blinks through colours");
        // The colour itself: 2 throughout the blink, then 8, with no other value in between.
        int changes = ids.Zip(ids.Skip(1)).Count(p => p.First != p.Second);
        Assert.Equal(2, ids[0]);
        Assert.Equal(1, changes);
        Assert.Equal(8, car.colorId);
        Assert.Equal(8, PaintOf(car));
        // Frame 60 is the low point of the shrink; by the end the vehicle has its usual scale
        // again.
        Assert.Equal(ConstantInt.MinimumScale, scaleAtHalf, 3);
        Assert.Equal(ConstantInt.BasicCarScale, car.Node.LocalScale.X, 4);
    }

    [Fact]
    public void The_vip_hand_over_puts_the_vehicle_on_the_ground_at_world_size_outside_the_board()
    {
        var car = _board.Place(SeatNum.Six, 4f, 4f, color: 5);
        _board.Settle();
        var heli = _board.World.CreateNode("Heli");
        heli.Position = new Vector3(3f, 5f, 9f);
        // Keeping the world pose leaves the vehicle at its board size under a raised parent, so
        // OnVip has a parent, a height and a scale to undo.
        car.Node.SetParent(heli, keepWorld: true);
        car.SetCanShuffle(false);
        var vip = _board.Parking.GetVipPoint()!;

        // The spot is handed over before OnVip starts, so that its entry and stop points are known
        // by then.
        car.SetVipData(vip);
        car.OnVip();

        Assert.Null(car.Node.Parent);
        Assert.Equal(0f, car.Node.Position.Y);
        Assert.Equal(Vector3.One, car.Node.LossyScale);
        Assert.False(car.roof.ActiveSelf);
        Assert.False(car.carCollider.Enabled);
        Assert.True(car.smokeParticle.ActiveSelf);
        Assert.Same(vip, car.HoldingPointCtrl);
        Assert.Same(vip.StopPoint, car.stopPoint);
        Assert.Same(vip.EnterPoint, car.enterPoint);
    }
}
