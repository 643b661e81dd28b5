/*
 * Checks the vehicles' data and looks: seat counts and filling, placement, the shuffle flag, the
 * board and parked sizes, and the ray points. Most tests place a vehicle through the shared
 * VehicleBoard helper, call Settle, and only then read or change the vehicle. SetCarCoverActive
 * switches between the two looks: true gives the scaled-down board look, false the model at its
 * own size. Size checks therefore depend on which look was set last.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Vehicles;

public sealed class VehicleDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a board and its
    /// LastCarChecks count are not carried from one case to the next.
    /// </summary>
    private readonly VehicleBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Theory]
    [InlineData(SeatNum.Four, 4, typeof(Car4SeatCtrl))]
    [InlineData(SeatNum.Six, 6, typeof(Van6SeatCtrl))]
    [InlineData(SeatNum.Ten, 10, typeof(Bus10SeatCtrl))]
    public void Each_kind_has_its_seat_count_and_fills_only_when_every_promised_seat_is_taken(SeatNum kind, int seats, Type type)
    {
        var car = _board.Place(kind, 2f, 2f);
        _board.Settle();
        Assert.IsType(type, car);
        Assert.Equal(seats, car.GetSeatNums());
        Assert.Equal(seats, car.seatCtrl.Node.ChildCount);

        // FreeSeatCount counts upwards as seats are promised, despite its name. With four seats
        // and one promised, it reads 1 while GetMissingPassengers gives 3.
        for (int promised = 0; promised < seats; promised++)
        {
            Assert.True(car.HasFreeSeat());
            Assert.Equal(seats - promised, car.GetMissingPassengers());
            Assert.Equal(promised, car.FreeSeatCount);
            car.FreeSeatCount++;
        }
        Assert.False(car.HasFreeSeat());
        Assert.Equal(0, car.GetMissingPassengers());

        // Every seat is already promised here, yet IsFull stays false until AddPassenger has run
        // once per seat. Promising and seating are counted separately.
        for (int seated = 0; seated < seats; seated++)
        {
            Assert.False(car.IsFull);
            car.AddPassenger();
        }
        Assert.True(car.IsFull);
    }

    [Fact]
    public void Seats_lie_inside_the_vehicle_and_apart_from_one_another()
    {
        var bus = _board.Place(SeatNum.Ten, 2f, 2f);
        _board.Settle();
        // Passengers only take their seats once the vehicle is off the board, at its model size.
        bus.SetCarCoverActive(false);
        // Converting to the bus's own space takes out its position on the board, so the seats can
        // be compared with half the model's width and length around the origin.
        var local = Enumerable.Range(0, 10).Select(i => bus.Node.InverseTransformPoint(bus.GetSeatPos(i))).ToList();

        Assert.All(local, p => Assert.True(MathF.Abs(p.X) < VehicleLayout.ModelWidth(SeatNum.Ten) / 2f && MathF.Abs(p.Z) < VehicleLayout.ModelLength(SeatNum.Ten) / 2f));
        for (int a = 0; a < local.Count; a++)
        {
            // Starting at a + 1 skips comparing a seat with itself and visits each pair once, 45
            // pairs for ten seats.
            for (int b = a + 1; b < local.Count; b++)
            {
                Assert.True(Vector3.Distance(local[a], local[b]) > 0.5f);
            }
        }
        // The first seats are the front row, behind the arrow.
        Assert.True(local[0].Z > local[^1].Z);
    }

    [Fact]
    public void A_placed_vehicle_stands_on_the_ground_with_the_entrys_first_colour()
    {
        var car = _board.World.Instantiate(VehicleTemplate.Car, _board.CarParent).GetComponent<BaseCarCtrl>()!;
        // The second entries, Ten and 5, differ from the first, so reading the wrong one would
        // fail the test. The height of 2.5 must be dropped to 0 while X and Z are kept.
        car.SetCarData(new CarModel([SeatNum.Four, SeatNum.Ten], new Vector3(3f, 2.5f, -1f), Quaternion.Identity, [3, 5], false));

        Assert.Equal(new Vector3(3f, 0f, -1f), car.Node.Position);
        Assert.Equal(3, car.ColorId);
        Assert.Equal(4, car.GetSeatNums());
        Assert.True(car.CanShuffle);
        Assert.False(car.smokeParticle.ActiveSelf);
        Assert.Equal(car.Node.Position, car.originPos);
    }

    [Fact]
    public void Only_leaving_the_board_reports_a_vehicle_that_can_no_longer_be_shuffled()
    {
        var car = _board.Place(SeatNum.Four, 2f, 2f);
        _board.Settle();

        car.SetCanShuffle(true);
        Assert.Equal(0, _board.LastCarChecks);
        car.SetCanShuffle(false);
        // The repeated call is deliberate: the expected count of 2 shows that each call with false
        // reports, not just the change from true to false.
        car.SetCanShuffle(false);

        Assert.Equal(2, _board.LastCarChecks);
        Assert.False(car.CanShuffle);
    }

    [Theory]
    [InlineData(SeatNum.Four, true)]
    [InlineData(SeatNum.Six, false)]
    [InlineData(SeatNum.Ten, false)]
    public void The_two_looks_scale_the_vehicle_and_only_the_car_hides_a_window(SeatNum kind, bool hasWindow)
    {
        var car = _board.Place(kind, 2f, 2f);
        _board.Settle();
        Assert.Equal(ConstantInt.BasicCarScale * ConstantInt.LevelScale, car.Node.LossyScale.X, 4);

        car.SetCarCoverActive(false);
        Assert.Equal(1f, car.Node.LossyScale.X, 4);
        Assert.False(car.roof.ActiveSelf);
        // This pins down which kinds have a window, so the null-tolerant checks below cannot pass
        // merely because the car's window is missing.
        Assert.Equal(hasWindow, car.window != null);
        Assert.True(car.window == null || !car.window.ActiveSelf);

        car.SetCarCoverActive(true);
        Assert.Equal(ConstantInt.BasicCarScale * ConstantInt.LevelScale, car.Node.LossyScale.X, 4);
        Assert.True(car.roof.ActiveSelf && car.carCollider.Enabled);
        Assert.True(car.window == null || car.window.ActiveSelf);
        Assert.All(car.raycastPoints, p => Assert.True(p.Node.ActiveSelf));
    }

    [Theory]
    [InlineData(SeatNum.Four)]
    [InlineData(SeatNum.Six)]
    [InlineData(SeatNum.Ten)]
    public void On_the_board_a_vehicle_is_drawn_near_its_parked_size_and_its_collider_covers_the_body(SeatNum kind)
    {
        var car = _board.Place(kind, 2f, 2f, yaw: 90f);
        _board.Settle();
        var body = car.bodyMat.Node;
        // The collider's size is in the vehicle's local units, so it is multiplied axis by axis
        // with the world scale before being compared with the drawn body.
        var collider = car.carCollider.Size * car.Node.LossyScale;

        // The level checker's footprint, the collider and the drawn body agree on the board.
        float boardLength = body.LossyScale.Z;
        Assert.Equal(VehicleLayout.Length(kind) * ConstantInt.LevelScale, boardLength, 3);
        Assert.Equal(VehicleLayout.Width(kind) * ConstantInt.LevelScale, body.LossyScale.X, 3);
        Assert.Equal(boardLength, collider.Z, 3);
        Assert.Equal(body.LossyScale.X, collider.X, 3);
        Assert.True(collider.Y >= body.LossyScale.Y, "the collider reaches over the body");

        // Parked, the model has its own size, the one the parking spots are made for.
        car.SetCarCoverActive(false);
        float parkedLength = body.LossyScale.Z;
        Assert.Equal(VehicleLayout.ModelLength(kind), parkedLength, 3);
        Assert.Equal(VehicleLayout.ModelWidth(kind), body.LossyScale.X, 3);
        // The board look may be at most a tenth shorter than the parked one and never longer,
        // which limits the visible jump in size when the look changes.
        Assert.InRange(boardLength / parkedLength, 0.9f, 1f);

        car.SetCarCoverActive(true);
        Assert.Equal(boardLength, body.LossyScale.Z, 3);
    }

    [Fact]
    public void A_look_changed_while_the_vehicle_is_switched_off_shows_once_it_is_back()
    {
        var car = _board.Place(SeatNum.Four, 2f, 2f);
        _board.Settle();
        var body = car.bodyMat.Node;

        car.Node.SetActive(false);
        car.SetCarCoverActive(false);
        car.Node.SetActive(true);
        Assert.Equal(VehicleLayout.ModelLength(SeatNum.Four), body.LossyScale.Z, 3);

        // The second half starts from the parked look left by the first, so the opposite change is
        // also made while the node is inactive.
        car.Node.SetActive(false);
        car.SetCarCoverActive(true);
        car.Node.SetActive(true);
        Assert.Equal(VehicleLayout.Length(SeatNum.Four) * ConstantInt.LevelScale, body.LossyScale.Z, 3);
    }

    [Fact]
    public void The_ray_points_sit_on_the_front_face_and_point_along_the_arrow()
    {
        var van = _board.Place(SeatNum.Six, 2f, 2f, yaw: 30f);
        _board.Settle();

        // The sequence comparison also fixes the order and the number of the points, not just
        // their names.
        Assert.Equal([BaseCarCtrl.RayOneName, BaseCarCtrl.RayTwoName], van.raycastPoints.Select(p => p.Node.Name));
        foreach (var point in van.raycastPoints)
        {
            Assert.Same(van, point.carCtrl);
            Assert.True(Vector3.Distance(van.Node.Forward, point.Node.Forward) < 1e-5f);
            // With a yaw of 30 degrees the world Z axis no longer runs along the van, so the
            // distance to the front face is measured in local space, where it is half the
            // collider's unscaled length.
            var local = van.Node.InverseTransformPoint(point.Node.Position);
            Assert.Equal(van.carCollider.Size.Z / 2f, local.Z, 4);
        }
        Assert.Equal(RaycastPointCtrl.CarTag, van.Node.Tag);
    }
}
