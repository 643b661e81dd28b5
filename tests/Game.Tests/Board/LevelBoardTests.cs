/*
 * Follows a level from its data to its end: placing vehicles, splitting passengers into line and
 * pending list, the count label, scenery, loading and retrying, the attempt log and a win by taps.
 * Tests of the board alone use a BoardWorld built from one level. Those that need the game manager
 * use a GameFixture, replace its level list, and then call LoadLevel, which picks the entry at the
 * zero-based SaveManager.Level. That saved level and GameAction are static, so they are shared
 * beyond a single test.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Board.BoardLevels;

namespace Curbside.Game.Tests.Board;

public sealed class LevelBoardTests
{
    [Fact]
    public void Generated_board_stands_in_the_vehicle_parent_frame()
    {
        // Of these five entries three become cars. Seat size 7 yields only a warning, and the last
        // entry, with two seat sizes, goes to the garage list.
        var entries = new List<CarModel>
        {
            Vehicle(SeatNum.Four, 1, 2f, 8f),
            Vehicle(SeatNum.Six, 2, 6f, 8f, 90f),
            Vehicle(SeatNum.Ten, 3, 10f, 4f),
            new([(SeatNum)7], new Vector3(12f, 0f, 12f), Quaternion.Identity, [4], false),
            new([SeatNum.Four, SeatNum.Ten], new Vector3(4f, 0f, 14f), Quaternion.Identity, [5, 6], true),
        };
        using var board = new BoardWorld(Of(entries, Repeat(1, 4)));

        var parent = board.Level.carParent!;
        Assert.Equal(BoardLayout.CarParentPosition, parent.LocalPosition);
        Assert.Equal(new Vector3(0.75f), parent.LocalScale);
        Assert.Equal(["Car", "Van", "Bus"], board.Cars.Select(c => c.Name));
        Assert.Equal([1, 2, 3], board.Cars.Select(c => c.ColorId));
        Assert.Single(board.Level.garageList);
        Assert.Contains(board.World.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("seat size 7"));
        for (int i = 0; i < 3; i++)
        {
            // Indexing entries and cars alike works only because the three valid vehicles come
            // first in the list.
            var expected = BoardLayout.BoardToWorld(entries[i].Position);
            Assert.True((board.Cars[i].Node.Position - expected).Length() < 1e-4f, $"{board.Cars[i].Name} stands where the level puts it");
            Assert.Equal(board.Cars[i].Node.Position, board.Cars[i].originPos);
        }
    }

    /// <summary>
    /// The line takes at most 24 passengers: 30 colours leave 6 pending, while 10 leave none.
    /// </summary>
    [Theory]
    [InlineData(30, 24, 6)]
    [InlineData(10, 10, 0)]
    [InlineData(0, 0, 0)]
    public void Passengers_split_into_the_line_and_the_pending_list(int total, int active, int pending)
    {
        // Colours cycle through 1 to 8, so neighbours differ and a shifted or reordered split is
        // noticed.
        var colours = Enumerable.Range(0, total).Select(i => 1 + i % 8).ToList();
        using var board = new BoardWorld(Of(CarRow(1), colours));

        Assert.Equal(colours.Take(active), board.Level.activePassengers);
        Assert.Equal(colours.Skip(active), board.Level.pendingPassengers);
        Assert.Equal(pending, board.Level.pendingPassengers.Count);
        // Victory points and the label count the whole level, line and pending together.
        Assert.Equal(total, board.Level.victoryPoints);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), board.Level.passengerNumTmp!.Text);
    }

    /// <summary>
    /// The count is an upper limit. Removing 3 of colour 2 from 2, 5, 2, 2, 2, 7 takes the first,
    /// third and fourth entries and leaves 5, 2, 7; asking for 9 takes all four and leaves 5, 7. An
    /// absent colour or a count of zero changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 5, 2, 2, 2, 7 }, 3, 2, new[] { 5, 2, 7 })]
    [InlineData(new[] { 2, 5, 2, 2, 2, 7 }, 9, 2, new[] { 5, 7 })]
    [InlineData(new[] { 2, 5, 2 }, 2, 9, new[] { 2, 5, 2 })]
    [InlineData(new[] { 2, 5, 2 }, 0, 2, new[] { 2, 5, 2 })]
    public void Vip_removal_takes_the_earliest_pending_of_a_colour_and_keeps_the_rest_in_order(int[] pending, int nums, int colour, int[] expected)
    {
        using var board = new BoardWorld(Of(CarRow(1), [1]));
        board.Level.pendingPassengers = [.. pending];
        board.Level.RemoveVipPassengers(nums, colour);
        Assert.Equal(expected, board.Level.pendingPassengers);
    }

    [Fact]
    public void Colour_list_operations_at_their_ends_only_warn()
    {
        using var board = new BoardWorld(Of(CarRow(1), [1, 2]));
        // Both passengers fit into the line, so nothing is pending and the colour request answers
        // -1.
        Assert.False(board.Level.CheckCanSpawnNewPassenger());
        Assert.Equal(-1, board.Level.GetNewPassengerColor());
        // Index 2 is one past the end of the two entries; the list must stay as it was.
        board.Level.RemoveActivePassengersWithIndex(2);
        Assert.Equal([1, 2], board.Level.activePassengers);
        Assert.Equal(2, board.World.Log.Recent.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Label_drops_when_a_boarder_reaches_the_head_place_not_when_it_is_picked()
    {
        // The VIP hand-over picks passengers further back in the line: they walk to the head place first.
        var passengers = new List<int> { 7, 7, 7, 7, 7, 3, 3, 3, 3 };
        using var board = new BoardWorld(Of([Vehicle(SeatNum.Four, 3, 4f, 8f)], passengers));
        board.RunUntilLineReady();
        board.Parking.OnVip(board.Cars[0]);
        // The hand-over counts its four passengers at once, while the label still shows all nine.
        Assert.Equal(4, board.Level.passPassengerNum);
        Assert.Equal("9", board.Level.passengerNumTmp!.Text);
        board.Host.RunUntil(() => board.Level.passengerNumTmp.Text != "9", 2f, "the label changes");
        // All four are already counted by the time the first one arrives, so the label goes from 9
        // straight to 5 and not to 8.
        Assert.Equal("5", board.Level.passengerNumTmp.Text);
    }

    /// <summary>
    /// The set is the level modulo three: level 5 gives set 2, and level 6 starts over at set 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 0)]
    public void Scenery_rotates_through_three_sets(int level, int set)
    {
        GameAction.ClearAll();
        var world = new World(new ManualClock());
        var bg = world.Instantiate(SceneryTemplate.Instance).GetComponent<BgCtrl>()!;
        // Start from another set, so that a load that paints nothing shows.
        bg.LoadBg(set + 1);

        bg.LoadBg(level);

        var expected = bg.so!.list[set];
        Assert.Same(expected.Bg, bg.bg!.Material);
        Assert.Same(expected.Floor, bg.floor!.Material);
        Assert.Same(expected.Wall, bg.wall!.Material);
        Assert.Same(expected.Barrier, bg.barrier!.Material);
        Assert.Same(expected.Road, bg.road!.Material);
        // Three distinct floors are required; if the sets shared materials, the checks above could
        // pass with the wrong set.
        Assert.Equal(3, bg.so.list.Select(m => m.Floor).Distinct().Count());
    }

    [Fact]
    public void Loading_builds_the_saved_level_with_its_scenery_and_a_retry_builds_it_afresh()
    {
        using var game = new GameFixture();
        var manager = game.Scene.GameManager;
        var list = new LevelListSO();
        for (int i = 0; i < 6; i++)
        {
            // Level i gets i + 1 cars, so the car count tells which level was loaded: saved level
            // 4 must show 5 cars.
            list.levelList.Add(Of(CarRow(Enumerable.Repeat(1, i + 1).ToArray()), Repeat(1, 4 * (i + 1))));
        }
        manager.levelListSo = list;
        game.Host.RunFrames(1);
        SaveManager.Level = 4;

        manager.LoadLevel();
        var first = manager.level!;
        game.Host.RunFrames(1);
        Assert.Equal(4, manager.levelId);
        Assert.Equal(5, first.carList.Count);
        var floor = BgCtrl.Instance!.floor!.Material;
        // Level 4 uses scenery set 1, since 4 modulo 3 is 1.
        Assert.Same(BgCtrl.Instance.so!.list[1].Floor, floor);

        manager.ChangeGameResult(GameResult.Defeat);
        manager.LoadLevel();
        var second = manager.level!;
        Assert.NotSame(first, second);
        // The replaced level is switched off at once but destroyed only by the next frame, so the
        // two states are checked on either side of it.
        Assert.False(first.Node.ActiveInHierarchy);
        game.Host.RunFrames(1);
        Assert.True(first.Node.IsDestroyed);
        Assert.Equal(GameResult.InGame, manager.gameResult);
        Assert.Same(floor, BgCtrl.Instance.floor!.Material);
        Assert.Single(game.World.FindAll<Level>());

        manager.DestroyLevel();
        game.Host.RunFrames(1);
        Assert.Null(manager.level);
        Assert.Empty(game.World.FindAll<Level>());
        // Destroying the level must also take its handlers off the static OnExit; any left behind
        // would still be called for later levels.
        Assert.Equal(0, GameAction.OnExit.Count);
    }

    /// <summary>The log tells each attempt's level, how it ended and after how long, and warns of none of it.</summary>
    [Theory]
    [InlineData("victory")]
    [InlineData("defeat")]
    [InlineData("quit")]
    [InlineData("quit on close")]
    public void Each_attempt_logs_its_start_its_end_and_its_length(string end)
    {
        using var game = new GameFixture();
        var manager = game.Scene.GameManager;
        manager.levelListSo = new LevelListSO { levelList = { Of(CarRow(1), Repeat(1, 4)), Of(CarRow(2), Repeat(2, 4)) } };
        game.Host.RunFrames(1);
        // The saved level counts from zero and the log from one, so 1 here appears as "Level 2".
        SaveManager.Level = 1;
        manager.LoadLevel();
        game.Host.RunSeconds(2.5f);
        switch (end)
        {
            case "victory":
                manager.ChangeGameResult(GameResult.Victory);
                // Leaving a finished attempt is no second ending.
                manager.DestroyLevel();
                break;
            case "defeat":
                manager.ChangeGameResult(GameResult.Defeat);
                manager.DestroyLevel();
                break;
            case "quit":
                // Loading during a running attempt ends it as quit and starts the same level
                // again.
                manager.LoadLevel();
                break;
            default:
                // Closing the game also logs a quit, but no new attempt follows.
                game.Scene.Shutdown();
                break;
        }

        var lines = game.Log.Recent.Select(l => l.Text).Where(t => t.StartsWith("Level 2:", StringComparison.Ordinal)).ToList();
        string ending = end.StartsWith("quit", StringComparison.Ordinal) ? "quit" : end;
        // Only the reload has a third line, for the attempt it starts. A repeated ending, such as
        // from DestroyLevel after a victory, would add a line and fail here.
        Assert.Equal(["Level 2: attempt started.", $"Level 2: {ending} after 2.5 s.", .. end == "quit" ? ["Level 2: attempt started."] : Array.Empty<string>()], lines);
        Assert.DoesNotContain(game.Log.Recent, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_whole_level_is_won_by_taps_in_the_game_scene()
    {
        using var game = new GameFixture();
        var manager = game.Scene.GameManager;
        // Eight passengers of colour 1 and four of colour 2 exactly fill the three four-seat cars.
        // The colours are mixed, so a car may have to wait for its passengers to reach the head.
        manager.levelListSo = new LevelListSO { levelList = [Of(CarRow(1, 2, 1), [1, 1, 2, 2, 1, 1, 2, 2, 1, 1, 1, 1])] };
        game.Host.RunFrames(1);
        manager.LoadLevel();
        var level = manager.level!;
        var input = game.World.FindFirst<Curbside.Game.Vehicles.InputCtrl>()!;
        game.Host.RunUntil(() => input.canClick, 5f, "taps are accepted");

        // The copy keeps the loop valid if play changes the car list between taps.
        foreach (var car in level.carList.ToList())
        {
            game.Host.RunUntil(() => input.canClick, 5f, "taps are accepted");
            game.Host.TapNode(car.Node);
            Assert.False(car.CanShuffle);
        }
        game.Host.RunUntil(() => manager.gameResult != GameResult.InGame, 30f, "the attempt ends");

        Assert.Equal(GameResult.Victory, manager.gameResult);
        Assert.Equal(12, level.passPassengerNum);
        // The saved level is read a little over a second after the win, by which time it must
        // point to the next level.
        game.Host.RunSeconds(1.1f);
        Assert.Equal(1, SaveManager.Level);
    }
}
