using Curbside.Game.Boosters;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using static Curbside.Game.Tests.Board.BoardLevels;

namespace Curbside.Game.Tests.Boosters;

public sealed class ShuffleAndSortTests
{
    [Fact]
    public void Shuffle_trades_colours_within_each_size_once_and_leaves_parked_vehicles_alone()
    {
        // Three cars of 1, 2, 3 and a bus of 4 on the board; a car of 5 parked before the shuffle.
        var cars = CarRow(1, 2, 3, 5);
        cars.Add(Vehicle(SeatNum.Ten, 4, 4f, -2f));
        using var game = new BoosterGame(Of(cars, [.. Repeat(1, 4), .. Repeat(2, 4), .. Repeat(3, 4), .. Repeat(4, 10), .. Repeat(5, 4)]));
        game.RunUntilLineReady();
        var parked = game.Cars[3];
        game.Tap(parked);
        game.RunUntilParked(parked);
        SaveManager.DataSave.boosterData.shuffleTurn = 1;
        var onBoard = game.Cars.Where(c => c != parked).ToList();
        var history = onBoard.ToDictionary(c => c, c => new List<int> { c.ColorId });
        game.CanClick.Clear();
        double start = game.World.Time.Now;

        Assert.Equal(BoosterRefusal.None, game.Game.StartBooster(BoosterType.Shuffle, takeTurnAtEnd: true));
        game.Host.RunUntil(() =>
        {
            foreach (var car in onBoard)
            {
                history[car].Add(car.ColorId);
            }
            return !game.Game.IsUsingABooster;
        }, 10f, "the shuffle ends");

        Assert.Equal([1, 2, 3], game.Cars.Take(3).Select(c => c.ColorId).Order());
        Assert.Equal(4, game.Cars[4].ColorId);
        Assert.Equal(5, parked.ColorId);
        Assert.All(history.Values, h => Assert.True(h.Zip(h.Skip(1)).Count(p => p.First != p.Second) <= 1, "a vehicle's colour changes at most once"));
        Assert.Equal(0, SaveManager.GetBoosterTurn(BoosterType.Shuffle));
        // Taps are off from the start and back 2 s of effect plus 1 s later.
        Assert.False(game.CanClick[0].Value);
        Assert.Equal(start, game.CanClick[0].Time, 3);
        var back = Assert.Single(game.CanClick, c => c.Value);
        Assert.Equal(start + 3.0, back.Time, 1);
    }

    [Fact]
    public void Sort_puts_the_missing_passengers_first_boards_only_after_the_blink_and_the_level_is_still_won()
    {
        // A car of 1 parks while the head (3) has nothing to board; the cars of 2 and 3 stay on the board.
        using var game = new BoosterGame(Of(CarRow(1, 2, 3), [.. Repeat(3, 4), .. Repeat(2, 4), .. Repeat(1, 4)]));
        game.RunUntilLineReady();
        game.Tap(game.Cars[0]);
        game.RunUntilParked(game.Cars[0]);
        game.RunUntilStill();
        int figures = game.Line.PassengerList.Count;
        int total = game.Level.victoryPoints;

        Assert.Equal(BoosterRefusal.None, game.Game.StartBooster(BoosterType.Sort, takeTurnAtEnd: false));
        double start = game.World.Time.Now;

        int[] sorted = [.. Repeat(1, 4), .. Repeat(2, 4), .. Repeat(3, 4)];
        Assert.Equal(sorted, game.Level.activePassengers);
        Assert.Equal(sorted, game.LineColours());
        game.Host.RunUntil(() => game.Line.MoveToCarCount > 0, 5f, "the head boards");
        Assert.True(game.World.Time.Now - start >= ConstantInt.SortTime - 1e-3, "nobody boards during the blink");
        Assert.Equal(figures - 1, game.Line.PassengerList.Count);
        Assert.Equal(total, game.Level.victoryPoints);

        game.RunUntilBoosterEnds();
        game.Tap(game.Cars[1]);
        game.Tap(game.Cars[2]);
        game.Host.RunUntil(() => game.Game.gameResult != GameResult.InGame, 60f, "the attempt ends");
        Assert.Equal(GameResult.Victory, game.Game.gameResult);
    }

    public sealed record Refusal(string Name, LevelSO Level, Action<BoosterGame> Prepare, BoosterType Type, BoosterRefusal Expected);

    private static readonly LevelSO TwoColours = Of(CarRow(1, 2), [.. Repeat(1, 4), .. Repeat(2, 4)]);

    public static TheoryData<Refusal> Refusals => new()
    {
        new("before the line is complete", TwoColours, g => g.Host.RunFrames(3), BoosterType.Shuffle, BoosterRefusal.LineNotReady),
        new("while another booster runs", TwoColours, g =>
        {
            g.RunUntilLineReady();
            g.Game.IsUsingABooster = true;
        }, BoosterType.Shuffle, BoosterRefusal.BoosterRunning),
        new("Sort while a vehicle drives to its spot", TwoColours, g =>
        {
            g.RunUntilLineReady();
            g.Tap(g.Cars[1]);
        }, BoosterType.Sort, BoosterRefusal.PassengersMoving),
        new("after the attempt is lost", TwoColours, g =>
        {
            g.RunUntilLineReady();
            g.Game.ChangeGameResult(GameResult.Defeat);
        }, BoosterType.VipSpace, BoosterRefusal.NotInPlay),
        new("Shuffle with every vehicle of a size in one colour", Of([Vehicle(SeatNum.Four, 1, 2f, 8f), Vehicle(SeatNum.Four, 1, 5f, 8f), Vehicle(SeatNum.Six, 2, 8f, 8f)], [.. Repeat(1, 8), .. Repeat(2, 6)]),
            g => g.RunUntilLineReady(), BoosterType.Shuffle, BoosterRefusal.NothingToShuffle),
        new("Sort with the line already in the order it would make", TwoColours, g => g.RunUntilLineReady(), BoosterType.Sort, BoosterRefusal.LineAlreadySorted),
        new("VipSpace on the first level", TwoColours, g => g.RunUntilLineReady(), BoosterType.VipSpace, BoosterRefusal.NoHelicopter),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_booster_starts_nothing_and_costs_nothing(Refusal r)
    {
        using var game = new BoosterGame(r.Level, levelIndex: r.Name.Contains("first level") ? 0 : 1);
        r.Prepare(game);
        SaveManager.DataSave.boosterData.shuffleTurn = 2;
        SaveManager.DataSave.boosterData.sortTurn = 2;
        SaveManager.DataSave.boosterData.vipSpaceTurn = 2;
        bool wasUsing = game.Game.IsUsingABooster;
        var raised = new List<string>();
        void Shuffled() => raised.Add("shuffle");
        void Sorted() => raised.Add("sort");
        GameAction.OnShuffle.Subscribe(Shuffled);
        GameAction.OnSort.Subscribe(Sorted);

        var refusal = game.Game.StartBooster(r.Type, takeTurnAtEnd: true);
        var checkedAgain = game.Game.CheckBooster(r.Type);
        game.Host.RunSeconds(4f);
        GameAction.OnShuffle.Unsubscribe(Shuffled);
        GameAction.OnSort.Unsubscribe(Sorted);

        Assert.Equal(r.Expected, refusal);
        Assert.Equal(r.Expected, checkedAgain);
        Assert.Empty(raised);
        Assert.Equal(wasUsing, game.Game.IsUsingABooster);
        Assert.False(game.Game.IsUsingHeli);
        Assert.False(game.Game.CanSubtractBoosterTurn);
        Assert.Equal(2, SaveManager.GetBoosterTurn(r.Type));
    }

    [Fact]
    public void Refusals_that_the_player_can_act_on_say_so_in_a_toast_and_the_others_stay_silent()
    {
        Assert.Equal("Wait a moment to use booster", BoosterRefusalText.Toast(BoosterRefusal.PassengersMoving));
        Assert.Equal(BoosterRefusalText.WaitAMoment, BoosterRefusalText.Toast(BoosterRefusal.LineNotReady));
        foreach (var r in new[] { BoosterRefusal.NoVehicleOnBoard, BoosterRefusal.NothingToShuffle, BoosterRefusal.LineAlreadySorted, BoosterRefusal.VipSpotTaken })
        {
            Assert.False(string.IsNullOrWhiteSpace(BoosterRefusalText.Toast(r)), $"{r} has a toast");
        }
        foreach (var r in new[] { BoosterRefusal.None, BoosterRefusal.NotInPlay, BoosterRefusal.BoosterRunning, BoosterRefusal.NoHelicopter })
        {
            Assert.Null(BoosterRefusalText.Toast(r));
        }
    }

    [Fact]
    public void A_revive_opens_the_first_locked_spot_and_sorts_for_free_then_the_attempt_can_be_won()
    {
        // Four cars of 1 fill the usable spots while the head wants 2: lost. The car of 2 is still on the board.
        using var game = new BoosterGame(Of(CarRow(1, 1, 1, 1, 2), [.. Repeat(2, 4), .. Repeat(1, 16)]));
        game.RunUntilLineReady();
        for (int i = 0; i < 4; i++)
        {
            game.Tap(game.Cars[i]);
        }
        game.Host.RunUntil(() => game.Game.gameResult == GameResult.Defeat, 20f, "defeat");
        SaveManager.DataSave.boosterData.sortTurn = 2;
        var locked = game.Parking.videoPoints[0];

        // What the revive button does (its screen closes).
        UIManager.Instance!.HideUI(UIName.Revive);
        game.Game.IsUsingABooster = true;
        game.Game.CanSubtractBoosterTurn = false;
        GameAction.OnRevive.Raise();

        Assert.Equal(GameResult.InGame, game.Game.gameResult);
        Assert.Equal(HoldingStatus.CanUse, locked.Status);
        Assert.Contains(locked, game.Parking.canUsePoints);
        Assert.Equal([.. Repeat(1, 16), .. Repeat(2, 4)], game.LineColours());
        game.RunUntilBoosterEnds();
        Assert.Equal(2, SaveManager.GetBoosterTurn(BoosterType.Sort));
        Assert.True(game.CanClick[^1].Value);

        game.Tap(game.Cars[4]);
        game.Host.RunUntil(() => game.Game.gameResult != GameResult.InGame, 60f, "the attempt ends");
        Assert.Equal(GameResult.Victory, game.Game.gameResult);
    }

    [Fact]
    public void No_vehicle_left_is_read_from_the_board_so_a_vehicle_a_garage_releases_later_counts()
    {
        // Car A stands in the garage's exit zone; the garage holds a car of 2. B leaves first, then A.
        var garage = new CarModel([SeatNum.Four], new System.Numerics.Vector3(4f, 0f, 4f), System.Numerics.Quaternion.Identity, [2], true);
        using var game = new BoosterGame(Of([Vehicle(SeatNum.Four, 1, 4f, 8f), Vehicle(SeatNum.Four, 3, 10f, 8f), garage],
            [.. Repeat(1, 4), .. Repeat(3, 4), .. Repeat(2, 4)]));
        game.RunUntilLineReady();
        game.Tap(game.Cars[1]);
        game.Tap(game.Cars[0]);
        game.Host.RunUntil(() => game.Cars.Count == 3, 2f, "the garage releases its car");
        game.Host.RunSeconds(0.5f);

        Assert.False(game.Game.IsUsingABooster);
        Assert.Equal(BoosterRefusal.None, game.Game.CanBoosterChangeAnything(BoosterType.VipSpace));

        var released = game.Cars[2];
        game.Tap(released);
        game.Host.RunUntil(() => !released.canShuffle, 2f, "the released car leaves the board");
        Assert.Equal(BoosterRefusal.NoVehicleOnBoard, game.Game.CanBoosterChangeAnything(BoosterType.Shuffle));
        Assert.Equal(BoosterRefusalText.NoVehicleLeft, BoosterRefusalText.Toast(game.Game.CanBoosterChangeAnything(BoosterType.VipSpace)));
    }

    [Fact]
    public void A_level_lost_while_an_effect_plays_keeps_its_board_closed_when_booster_mode_ends()
    {
        using var game = new BoosterGame(Of(CarRow(1, 2, 3), [.. Repeat(1, 4), .. Repeat(2, 4), .. Repeat(3, 4)]));
        game.RunUntilLineReady();
        game.Game.StartBooster(BoosterType.Shuffle, takeTurnAtEnd: false);
        game.Host.RunSeconds(1f);
        game.Game.ChangeGameResult(GameResult.Defeat);
        game.CanClick.Clear();

        game.RunUntilBoosterEnds();
        game.Host.RunSeconds(1f);

        Assert.DoesNotContain(game.CanClick, c => c.Value);
        Assert.False(game.Input.canClick);
    }

    [Fact]
    public void Leaving_the_level_during_an_effect_ends_it_with_the_board_and_takes_no_turn()
    {
        using var game = new BoosterGame(TwoColours);
        game.RunUntilLineReady();
        SaveManager.DataSave.boosterData.shuffleTurn = 1;
        game.Game.StartBooster(BoosterType.Shuffle, takeTurnAtEnd: true);
        game.Host.RunSeconds(1f);
        game.CanClick.Clear();

        game.Game.DestroyLevel();
        game.Host.RunSeconds(4f);

        Assert.Equal(1, SaveManager.GetBoosterTurn(BoosterType.Shuffle));
        Assert.False(game.Game.IsUsingABooster);
        Assert.DoesNotContain(game.CanClick, c => c.Value);
    }
}
