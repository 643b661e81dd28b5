using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Vehicles;

public sealed class GarageTests : IDisposable
{
    // A garage at level (4, 4) faces level +z; its exit zone covers level z 6.1 .. 9.9 at x 3.5 .. 4.5.
    private const float GarageX = 4f;
    private const float GarageZ = 4f;

    private readonly VehicleBoard _board = new();

    public void Dispose() => _board.Dispose();

    private GarageCtrl Garage(SeatNum[] seats, int[] colors) => _board.PlaceGarage(GarageX, GarageZ, 0f, seats, colors);

    private BaseCarCtrl Bystander() => _board.Place(SeatNum.Four, 12f, 2f);

    private static List<BaseCarCtrl> Released(GarageCtrl garage) =>
        garage.Node.Children.Select(c => c.GetComponent<BaseCarCtrl>()).OfType<BaseCarCtrl>().ToList();

    /// <summary>Sends the vehicle off and runs the frame in which the garage releases its next one.</summary>
    private void Leave(BaseCarCtrl car)
    {
        car.OnRaycast();
        Assert.Contains(car, _board.Departures);
        _board.Host.RunFrames(2);
    }

    [Fact]
    public void The_vehicle_queued_last_comes_out_first_and_the_label_counts_down()
    {
        var garage = Garage([SeatNum.Four, SeatNum.Ten, SeatNum.Six], [2, 5, 1]);
        var bystander = Bystander();
        _board.Settle();
        _board.Host.RunSeconds(1.1f);
        Assert.Equal("3", garage.carNumTmp.Text);
        Assert.Empty(Released(garage));
        Assert.False(garage.anim.GetBool(GarageCtrl.OpenParameter));
        Assert.False(garage.garageCollider.Enabled);

        var order = new List<(Type Kind, int Color, string Label)>();
        var leaving = bystander;
        for (int i = 0; i < 3; i++)
        {
            Leave(leaving);
            var next = Released(garage).Single(c => c.canShuffle);
            order.Add((next.GetType(), next.colorId, garage.carNumTmp.Text));
            Assert.Contains(next, _board.Cars);
            Assert.Equal([next], garage.obstacleList);
            _board.Host.RunSeconds(0.3f);
            leaving = next;
        }
        Leave(leaving);

        Assert.Equal(
            [(typeof(Van6SeatCtrl), 1, "2"), (typeof(Bus10SeatCtrl), 5, "1"), (typeof(Car4SeatCtrl), 2, "0")],
            order);
        Assert.Equal(3, Released(garage).Count);
        Assert.Equal("0", garage.carNumTmp.Text);
        Assert.True(garage.anim.GetBool(GarageCtrl.OpenParameter));
        Assert.Equal("Open", garage.anim.CurrentState);
    }

    [Fact]
    public void With_two_vehicles_in_the_zone_the_garage_opens_only_after_both_have_left()
    {
        var garage = Garage([SeatNum.Six], [4]);
        var inner = _board.Place(SeatNum.Four, GarageX, 7.2f);
        var outer = _board.Place(SeatNum.Four, GarageX, 9.4f);
        var bystander = Bystander();
        _board.Settle();
        _board.Host.RunSeconds(1.1f);
        Assert.Equal(new HashSet<BaseCarCtrl> { inner, outer }, garage.obstacleList.ToHashSet());

        Leave(bystander);
        Leave(outer);
        Assert.Empty(Released(garage));
        Assert.Equal("1", garage.carNumTmp.Text);
        Assert.False(garage.anim.GetBool(GarageCtrl.OpenParameter));

        Leave(inner);
        Assert.Single(Released(garage));
        Assert.Equal("0", garage.carNumTmp.Text);
    }

    [Fact]
    public void An_empty_garage_never_opens()
    {
        var garage = Garage([], []);
        var first = Bystander();
        var second = _board.Place(SeatNum.Six, 12f, -2f);
        _board.Settle();
        _board.Host.RunSeconds(1.1f);

        Leave(first);
        Leave(second);

        Assert.Empty(Released(garage));
        Assert.False(garage.anim.GetBool(GarageCtrl.OpenParameter));
        Assert.Equal("0", garage.carNumTmp.Text);
    }

    [Fact]
    public void Two_departures_in_the_same_frame_release_one_vehicle()
    {
        var garage = Garage([SeatNum.Four, SeatNum.Four], [1, 2]);
        var first = Bystander();
        var second = _board.Place(SeatNum.Four, 12f, -2f);
        _board.Settle();
        _board.Host.RunSeconds(1.1f);

        first.OnRaycast();
        second.OnRaycast();
        _board.Host.RunFrames(3);

        Assert.Single(Released(garage));
        Assert.Equal("1", garage.carNumTmp.Text);
    }

    [Fact]
    public void A_released_vehicle_can_be_tapped_at_once_and_after_its_drive_out_bumps_back_to_its_place_in_front_of_the_door()
    {
        var garage = Garage([SeatNum.Four], [3]);
        var blocker = _board.Place(SeatNum.Ten, GarageX, 14f, yaw: 90f);
        var bystander = Bystander();
        _board.Settle();
        _board.Host.RunSeconds(1.1f);

        Leave(bystander);
        var car = Released(garage).Single();
        Assert.True(car.carCollider.Enabled);
        Assert.True(car.CheckRaycast());
        _board.Host.RunSeconds(0.25f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4f), garage.Node.InverseTransformPoint(car.originPos)) < 1e-4f);

        car.OnRaycast();
        Assert.Equal([blocker], car.obstacleCars);
        _board.Host.RunUntil(() => _board.CanClickRaised.Count == 2, 3f, "bump back");

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4f), car.Node.LocalPosition) < 1e-4f);
        Assert.Equal(Quaternion.Identity, car.Node.LocalRotation);
    }
}
