/*
 * Plays one short level from first tap to victory in the full game scene. The test swaps the
 * scene's level for a hand-made one with two vehicles and ten passengers, then taps nodes and
 * waits on the state of the game. Each wait has a time limit, so a stalled step fails with its own
 * label.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Tests.Support;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>Vehicles on the real level board of the whole scene, played by taps through the camera.</summary>
public sealed class RealBoardTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static CarModel Vehicle(SeatNum kind, float x, float z, float yaw, int color) =>
        new([kind], new Vector3(x, 0f, z), MathUtil.Euler(0f, yaw, 0f), [color], false);

    [Fact]
    public void Tapped_vehicles_of_a_real_board_park_fill_up_and_leave_until_the_level_is_won()
    {
        _game.Host.Step();
        var so = new LevelSO();
        // The car stands in front of the van: the van is blocked until the car has gone.
        so.Cars.Add(Vehicle(SeatNum.Four, 6f, 9f, 0f, 1));
        so.Cars.Add(Vehicle(SeatNum.Six, 6f, 4f, 0f, 2));
        // Numbers are colour ids in queue order: four of colour 1 fill the car, then six of colour
        // 2 fill the van.
        so.Passengers.AddRange([1, 1, 1, 1, 2, 2, 2, 2, 2, 2]);
        _game.Scene.GameManager.DestroyLevel();
        var level = _game.World.Instantiate(LevelTemplate.Instance).GetComponent<Level>()!;
        // The manager must point at the new level, because the old one has just been destroyed.
        _game.Scene.GameManager.level = level;
        level.GenerateMap(so);
        var input = _game.Scene.Input;
        _game.Host.RunUntil(() => input.canClick, 5f, "the line is ready");
        var car = level.carList[0];
        var van = level.carList[1];
        Assert.IsType<Car4SeatCtrl>(car);
        // True means that something stands in the way.
        Assert.True(van.CheckRaycast());

        _game.Host.TapNode(van.Node);
        Assert.True(van.hasObstacle);
        // Taps are ignored during the bump, so the car can only be tapped after this wait.
        _game.Host.RunUntil(() => input.canClick, 3f, "the bump is over");
        Assert.True(van.canShuffle);

        _game.Host.TapNode(car.Node);
        // The flag drops as soon as the car sets off, whereas the blocked van got it back.
        Assert.False(car.canShuffle);
        _game.Host.RunUntil(() => car.IsFull, 20f, "the car fills up");
        Assert.Equal(4, car.GetSeatNums());
        Assert.All(car.seatCtrl.seatMarks, m => Assert.Same(MaterialManager.Instance!.GetMaterial(1, MaterialType.Passenger), m.Material));
        _game.Host.RunUntil(() => !car.Node.ActiveSelf, 10f, "the car leaves");

        // With the car gone the same check now finds a free way.
        Assert.False(van.CheckRaycast());
        _game.Host.TapNode(van.Node);
        _game.Host.RunUntil(() => _game.Scene.GameManager.gameResult == GameResult.Victory, 30f, "victory");
        Assert.False(van.Node.ActiveSelf);
    }
}
