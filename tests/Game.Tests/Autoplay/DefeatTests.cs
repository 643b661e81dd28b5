/*
 * Checks that the game declares defeat when it should and only then, by letting the bot tap cars
 * in a fixed order. Two tests use a small built level where one swapped tap decides between loss
 * and win; the third takes losing orders from the solver and plays them on library levels. Each
 * test works in its own temporary folder, which the constructor makes and Dispose removes.
 */
using Curbside.Game.Composition;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Passengers;
using Curbside.Game.Tests.Levels;
using Curbside.Game.Tests.Support;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Autoplay;

public sealed class DefeatTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit creates a new instance for each test case, so the folder is never shared between
    /// cases.
    /// </summary>
    public DefeatTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private GameOptions Options => new() { DataDir = _dir, Seed = 1, Headless = true, Autoplay = true };

    /// <summary>Five free cars of five colours; the line wants colour 5 first.</summary>
    private static LevelSO FiveColours() => new LevelBuilder()
        .Car(1, 2f, 2f).Car(2, 4f, 2f).Car(3, 6f, 2f).Car(4, 8f, 2f).Car(5, 10f, 2f)
        .Passengers((5, 4), (4, 4), (3, 4), (2, 4), (1, 4)).Build();

    [Fact]
    public void A_known_losing_order_ends_in_defeat_when_the_last_usable_spot_is_taken_and_nothing_moves()
    {
        // The order holds car indices from 0, so the cars of colours 1 to 4 are tapped and the one
        // of colour 5, which the head of the line needs, stays on the board.
        using var game = AutoplayGame.Start(1, Options, TestServices.Files, order: new[] { 0, 1, 2, 3 }, level: FiveColours());
        var gm = game.GameManager;

        game.Host.RunUntil(() => game.Bot.TapsDone == 3, 60f, "three cars parked");
        var exit = ExitAreaManager.Instance!;
        var line = PassengerManager.Instance!;
        game.Host.RunUntil(() => game.Bot.TapsDone == 4, 30f, "the fourth car taken");
        // Three spots are taken and the fourth car is on its way: no defeat while it drives.
        Assert.Equal(GameResult.InGame, gm.gameResult);
        Assert.Equal(3, exit.CarsInPark.Count);
        Assert.Equal(1, exit.CountMoveToParking);

        // Holds the last frame in which a car was still driving to its spot; the gap from there to
        // the defeat shows how promptly the game decides.
        long lastDriving = 0;
        while (gm.gameResult == GameResult.InGame)
        {
            if (exit.CountMoveToParking > 0)
            {
                lastDriving = game.World.Time.FrameCount;
            }
            Assert.True(game.Elapsed < 120, "no defeat within two minutes");
            game.Host.Step();
        }
        Assert.Equal(GameResult.Defeat, gm.gameResult);
        // The defeat comes as the fourth car parks, not later and not before.
        Assert.InRange(game.World.Time.FrameCount - lastDriving, 1, 2);
        Assert.True(exit.IsAllHoldingHasCar());
        Assert.Equal(0, exit.CountMoveToParking);
        Assert.Equal(0, line.MoveToCarCount);
        Assert.Equal(4, exit.CarsInPark.Count);
        // The head still waits for colour 5 and no parked car has it, so nobody can board and no
        // spot can come free.
        Assert.Equal(5, line.PassengerList[0].ColorId);
        Assert.DoesNotContain(exit.CarsInPark, c => c.ColorId == 5);
    }

    [Fact]
    public void Three_wrong_cars_leave_a_spot_and_the_right_fourth_one_plays_on()
    {
        // Index 4 is the car of colour 5. It takes the fourth spot, the four passengers at the
        // head fill it, and it leaves, which frees that spot for index 3.
        using var game = AutoplayGame.Start(1, Options, TestServices.Files, order: new[] { 0, 1, 2, 4, 3 }, level: FiveColours());
        var result = game.PlayToEnd(1, 120f);
        Assert.True(result.Won, result.ToString());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(40)]
    [InlineData(75)]
    public void A_random_order_the_solver_calls_lost_is_lost_in_the_game_after_its_last_tap(int number)
    {
        // Level numbers count from 1 and ids from 0, so level 9 is id 8.
        var so = LevelLibrary.Load().GetLevelById(number - 1);
        List<int>? order;
        // The probe is needed only while the solver searches, and its block disposes it before the
        // real game starts.
        using (var probe = BoardProbe.Build(so))
        {
            order = DifficultyMeter.FindLosingOrder(probe.Rules(), seed: number);
        }
        Assert.NotNull(order);
        using var game = AutoplayGame.Start(number, Options, TestServices.Files, order);
        var result = game.PlayToEnd(number, 300f);
        Assert.Equal(GameResult.Defeat, game.GameManager.gameResult);
        // All taps of the order were made, so the defeat did not cut it short.
        Assert.Equal(order.Count, result.TapsDone);
        // Losing as planned is not a bot failure.
        Assert.Null(game.Bot.Failure);
    }
}
