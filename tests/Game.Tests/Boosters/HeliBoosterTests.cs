using System.Numerics;
using Curbside.Game.Boosters;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Heli;
using Curbside.Game.Vehicles;
using static Curbside.Game.Tests.Board.BoardLevels;

namespace Curbside.Game.Tests.Boosters;

public sealed class HeliBoosterTests
{
    private const int Nobody = 7;

    // Car Y (colour 1) can leave; car X (colour 2) stands right behind it and is blocked.
    private static LevelSO BlockedBehind(params int[] passengers) =>
        Of([Vehicle(SeatNum.Four, 1, 4f, 8f), Vehicle(SeatNum.Four, 2, 4f, 2f)], passengers);

    private static bool HeliShown => UIManager.Instance?.IsUIActiveInHierarchy(UIName.Heli) == true;

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_blocked_vehicle_is_flown_to_the_vip_spot_where_it_fills_and_the_helicopter_lands_home()
    {
        using var game = new BoosterGame(BlockedBehind([.. Repeat(2, 4), .. Repeat(1, 4)]));
        game.RunUntilLineReady();
        SaveManager.DataSave.boosterData.vipSpaceTurn = 1;
        var x = game.Cars[1];
        var rest = game.Heli.heliObj!.Position;

        Assert.Equal(BoosterRefusal.None, game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: true));
        Assert.True(game.Game.IsUsingHeli);
        Assert.True(HeliShown);
        game.Tap(x);
        Assert.False(HeliShown);
        Assert.True(game.Heli.IsFlying);

        bool carried = false;
        game.Host.RunUntil(() =>
        {
            carried |= game.Heli.IsCarrying && x.Node.Parent == game.Heli.heliObj;
            return x.Node.Parent == null;
        }, 10f, "the vehicle is set down");
        Assert.True(carried, "the vehicle hung under the helicopter");
        Assert.True(FlatDistance(BoardLayout.VipStopPoint, x.Node.Position) < 0.3f, $"set down at {x.Node.Position}");
        Assert.Equal(BoosterRefusal.VipSpotTaken, game.Game.CanBoosterChangeAnything(BoosterType.VipSpace));
        Assert.DoesNotContain(x, game.Level.ShuffleGroups().Four);
        Assert.DoesNotContain(x, game.Parking.CarsInPark);
        Assert.Equal(2, x.ColorId);

        game.RunUntilBoosterEnds();
        Assert.Equal(4, BoosterGame.Seated(x));
        Assert.Equal(0, SaveManager.GetBoosterTurn(BoosterType.VipSpace));
        Assert.True(Vector3.Distance(rest, game.Heli.heliObj.Position) < 1e-4f, "the helicopter is back on its pad");
        Assert.True(game.CanClick[^1].Value);
        Assert.True(game.Cars[0].canShuffle, "the other vehicle stayed on the board");
    }

    [Fact]
    public void The_vip_vehicle_takes_only_passengers_the_level_has()
    {
        // Only two passengers of colour 2 for its four seats (a level short of them): no others are made up.
        using var game = new BoosterGame(BlockedBehind([2, 1, 1, 1, 1, 2]));
        game.RunUntilLineReady();
        var x = game.Cars[1];
        game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: false);
        game.Tap(x);
        game.RunUntilBoosterEnds();
        game.Host.RunUntil(() => game.Line.MoveToCarCount == 0, 5f, "the boarders sit");

        Assert.Equal(2, BoosterGame.Seated(x));
        Assert.Equal(2, game.Level.passPassengerNum);
        Assert.Equal([1, 1, 1, 1], game.LineColours());
        Assert.Contains(game.World.Log.Recent, l => l.Level == Curbside.Engine.LogLevel.Warning && l.Text.Contains("VIP vehicle"));
    }

    public static TheoryData<string> CancelWays => new() { "the Cancel button", "Esc" };

    [Theory]
    [MemberData(nameof(CancelWays))]
    public void Cancel_leaves_helicopter_mode_without_spending_and_the_next_tap_drives_as_usual(string way)
    {
        using var game = new BoosterGame(BlockedBehind([.. Repeat(1, 4), .. Repeat(2, 4)]));
        game.RunUntilLineReady();
        SaveManager.DataSave.boosterData.vipSpaceTurn = 1;
        game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: true);
        game.Host.Step();

        if (way == "Esc")
        {
            game.World.Input.ReportKey("Escape");
            game.Host.Step();
        }
        else
        {
            game.Host.TapUi(UIManager.Instance!.Find<HeliUI>(UIName.Heli)!.Node.FindDescendant(nameof(HeliCancelBtn))!);
        }

        Assert.False(HeliShown);
        Assert.False(game.Game.IsUsingHeli || game.Game.IsUsingABooster || game.Game.CanSubtractBoosterTurn);
        Assert.Equal(BoosterRefusal.None, game.Game.CheckBooster(BoosterType.VipSpace));
        game.Tap(game.Cars[0]);
        Assert.False(game.Heli.IsFlying);
        game.RunUntilParked(game.Cars[0]);
        Assert.Equal(1, SaveManager.GetBoosterTurn(BoosterType.VipSpace));
    }

    [Fact]
    public void Cancel_does_nothing_once_the_helicopter_flies_and_a_second_pick_is_ignored()
    {
        using var game = new BoosterGame(BlockedBehind([.. Repeat(2, 4), .. Repeat(1, 4)]));
        game.RunUntilLineReady();
        game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: false);
        game.Tap(game.Cars[1]);

        Assert.False(game.Game.CancelHeli());
        GameAction.OnMoveHeli.Raise(game.Cars[0]);
        game.RunUntilBoosterEnds();

        Assert.True(game.Cars[0].canShuffle);
        Assert.Equal(4, BoosterGame.Seated(game.Cars[1]));
    }

    [Fact]
    public void No_defeat_while_the_helicopter_carries_a_vehicle_that_then_relieves_the_line()
    {
        // Four cars of 1 fill the row while the head wants 5: the car of 5 is in the air at that moment.
        var cars = CarRow(1, 1, 1, 1);
        cars.Add(Vehicle(SeatNum.Four, 5, 12f, 2f));
        using var game = new BoosterGame(Of(cars, [.. Repeat(5, 4), .. Repeat(1, 16)]));
        game.RunUntilLineReady();
        for (int i = 0; i < 4; i++)
        {
            game.Tap(game.Cars[i]);
        }
        game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: false);
        game.Tap(game.Cars[4]);

        bool stuckWhileCarried = false;
        game.Host.RunUntil(() =>
        {
            stuckWhileCarried |= game.Heli.IsCarrying && game.Parking.IsAllHoldingHasCar() && game.Parking.CountMoveToParking == 0;
            Assert.Equal(GameResult.InGame, game.Game.gameResult);
            return !game.Heli.IsCarrying;
        }, 10f, "the vehicle is set down");

        Assert.True(stuckWhileCarried, "every spot was taken and nothing drove while the vehicle was in the air");
        game.Host.RunUntil(() => game.Game.gameResult != GameResult.InGame, 60f, "the attempt ends");
        Assert.Equal(GameResult.Victory, game.Game.gameResult);
    }

    [Fact]
    public void A_defeat_skipped_while_carrying_is_recorded_once_the_vip_boarders_sit()
    {
        // The VIP car takes the four 5s; the next head (nobody's colour) then has nothing to board.
        var cars = CarRow(1, 1, 1, 1);
        cars.Add(Vehicle(SeatNum.Four, 5, 12f, 2f));
        using var game = new BoosterGame(Of(cars, [.. Repeat(5, 4), Nobody, .. Repeat(1, 16)]));
        game.RunUntilLineReady();
        for (int i = 0; i < 4; i++)
        {
            game.Tap(game.Cars[i]);
        }
        game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: false);
        game.Tap(game.Cars[4]);
        game.Host.RunUntil(() => !game.Heli.IsCarrying, 10f, "the vehicle is set down");
        Assert.Equal(GameResult.InGame, game.Game.gameResult);

        game.Host.RunUntil(() => game.Game.gameResult != GameResult.InGame, 10f, "the attempt ends");
        Assert.Equal(GameResult.Defeat, game.Game.gameResult);
        Assert.Equal(Nobody, game.Line.PassengerList[0].ColorId);
    }

    [Fact]
    public void A_vehicle_lifted_while_its_garage_drives_it_out_stops_and_lands_on_the_spot_and_the_garage_releases_the_next()
    {
        // Car A stands in front of the garage; when it leaves, the garage drives out its last car (2).
        var garage = new CarModel([SeatNum.Four, SeatNum.Four], new Vector3(4f, 0f, 4f), Quaternion.Identity, [3, 2], true);
        using var game = new BoosterGame(Of([Vehicle(SeatNum.Four, 1, 4f, 8f), garage], [.. Repeat(2, 4), .. Repeat(1, 4), .. Repeat(3, 4)]));
        game.RunUntilLineReady();
        game.Host.RunSeconds(1f);
        game.Tap(game.Cars[0]);
        game.Host.RunUntil(() => game.Cars.Count == 2, 2f, "the garage releases a car");
        var released = game.Cars[1];
        Assert.True(game.World.Tweens.IsTweening(released.Node), "the garage still drives it out");

        game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: false);
        game.Tap(released);
        Assert.True(game.Heli.IsFlying);
        Assert.False(game.World.Tweens.IsTweening(released.Node));

        game.Host.RunUntil(() => released.Node.Parent == null, 10f, "the vehicle is set down");
        Assert.True(FlatDistance(BoardLayout.VipStopPoint, released.Node.Position) < 0.3f, $"set down at {released.Node.Position}");
        game.Host.RunUntil(() => game.Cars.Count == 3, 2f, "the garage releases its next car");
        Assert.Equal(3, game.Cars[2].ColorId);
    }

    [Fact]
    public void Trying_again_mid_flight_stops_the_flight_removes_the_lifted_vehicle_and_spends_nothing()
    {
        using var game = new BoosterGame(BlockedBehind([.. Repeat(2, 4), .. Repeat(1, 4)]));
        game.RunUntilLineReady();
        SaveManager.DataSave.boosterData.vipSpaceTurn = 1;
        var x = game.Cars[1];
        game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: true);
        game.Tap(x);
        game.Host.RunUntil(() => game.Heli.IsCarrying && x.Node.Parent == game.Heli.heliObj, 10f, "the vehicle is in the air");

        game.Game.LoadLevel();
        game.Host.Step();

        Assert.True(x.IsDestroyed);
        Assert.False(game.Heli.IsFlying || game.Heli.IsCarrying);
        Assert.Equal(Vector3.Zero, game.Heli.heliObj!.LocalPosition);
        Assert.False(game.Game.IsUsingHeli || game.Game.IsUsingABooster);
        Assert.False(HeliShown);
        game.Host.RunSeconds(8f);
        Assert.Equal(1, SaveManager.GetBoosterTurn(BoosterType.VipSpace));
        Assert.Equal(BoosterRefusal.None, game.Game.CheckBooster(BoosterType.VipSpace));
    }

    [Fact]
    public void A_defeat_while_helicopter_mode_waits_for_its_pick_ends_the_mode_unpaid()
    {
        var cars = CarRow(1, 1, 1, 1);
        cars.Add(Vehicle(SeatNum.Four, 5, 12f, 2f));
        using var game = new BoosterGame(Of(cars, [.. Repeat(5, 4), .. Repeat(1, 16)]));
        game.RunUntilLineReady();
        SaveManager.DataSave.boosterData.vipSpaceTurn = 1;
        for (int i = 0; i < 4; i++)
        {
            game.Tap(game.Cars[i]);
        }
        game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: true);

        game.Host.RunUntil(() => game.Game.gameResult == GameResult.Defeat, 20f, "defeat");

        Assert.False(game.Game.IsUsingHeli || game.Game.IsUsingABooster || game.Game.CanSubtractBoosterTurn);
        Assert.False(HeliShown);
        Assert.Equal(1, SaveManager.GetBoosterTurn(BoosterType.VipSpace));
    }

    [Fact]
    public void The_helicopter_is_there_from_the_second_level_on()
    {
        using (var first = new BoosterGame(BlockedBehind([.. Repeat(2, 4), .. Repeat(1, 4)]), levelIndex: 0))
        {
            Assert.False(first.Heli.Node.ActiveInHierarchy);
        }
        using var second = new BoosterGame(BlockedBehind([.. Repeat(2, 4), .. Repeat(1, 4)]), levelIndex: 1);
        Assert.True(second.Heli.Node.ActiveInHierarchy);
        // Built as one: body, tail boom, both rotors and skids.
        var heli = second.Heli.heliObj!;
        foreach (string part in new[] { "Cabin", "Boom", "MainRotor", "TailRotor", "SkidL", "SkidR" })
        {
            Assert.NotNull(heli.FindDescendant(part));
        }
        Assert.NotNull(second.Heli.mainRotor);
        Assert.NotNull(second.Heli.tailRotor);
    }
}
