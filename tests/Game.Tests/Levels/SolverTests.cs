/*
 * Tests the puzzle rules, the solver, the difficulty meter and the memo around the exit oracle on
 * small puzzles without geometry, where a table says who blocks whom. Puzzle joins a model and
 * that table into PuzzleRules. A state starts as rules.Initial and Tap returns the next one, so
 * the tests hand each result on to the following call. Sets of vehicles are UInt128 masks with one
 * bit per vehicle index. Orders from the solver and the meter are replayed with Play, so their
 * claims are checked against the rules themselves.
 */
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Levels;

public class SolverTests
{
    /// <summary>A small puzzle: vehicles as (colour, seats), who blocks whom, the line, optional garages.</summary>
    private static PuzzleRules Puzzle((int Color, int Seats)[] vehicles, int[][] blockers, int[] passengers, int boardCount = -1, PuzzleGarage[]? garages = null)
    {
        // A negative boardCount puts all vehicles on the board. Otherwise the first boardCount
        // vehicles start there and the rest are left for the garages to release.
        var model = new PuzzleModel(
            vehicles.Select(v => v.Color).ToArray(),
            vehicles.Select(v => v.Seats).ToArray(),
            boardCount < 0 ? vehicles.Length : boardCount,
            garages ?? Array.Empty<PuzzleGarage>(),
            passengers);
        // Entry v of the table lists the vehicles that stand in the way of vehicle v.
        return new PuzzleRules(model, new HitListOracle(blockers));
    }

    /// <summary>
    /// Spells out runs of colours: (2, 1), (1, 3) becomes 2, 1, 1, 1.
    /// </summary>
    private static int[] Line(params (int Color, int Count)[] runs) => runs.SelectMany(r => Enumerable.Repeat(r.Color, r.Count)).ToArray();

    private static int[][] NoBlocks(int n) => Enumerable.Range(0, n).Select(_ => Array.Empty<int>()).ToArray();

    /// <summary>
    /// The shift has to be done on a UInt128. On an int the count wraps at 32, so 1 &lt;&lt; 40
    /// would give bit 8.
    /// </summary>
    private static UInt128 Bit(int v) => UInt128.One << v;

    [Fact]
    public void The_head_boards_the_earliest_parked_vehicle_of_its_colour_with_a_free_seat()
    {
        // Red 1, blue 2. The red car tapped first takes the first four reds, the second red car the rest.
        var rules = Puzzle(new[] { (1, 4), (2, 4), (1, 4) }, NoBlocks(3), Line((2, 1), (1, 6)));
        var s = rules.Tap(rules.Initial, 0);
        Assert.Equal(0, s.Head); // head is blue: nothing boards
        s = rules.Tap(s, 2);
        Assert.Equal(0, s.Head);
        s = rules.Tap(s, 1);
        // Blue boards the blue car, then reds fill car 0 (first to arrive) and two go to car 2.
        Assert.Equal(7, s.Head);
        // Car 0 is full and has left, and the parked list has closed up in order of arrival: car 2
        // now has place 0 with two of four seats free, the blue car place 1 with three.
        Assert.Equal(2, s.ParkedCount);
        Assert.Equal(2, s.ParkedVehicle(0));
        Assert.Equal(2, s.ParkedFree(0));
        Assert.Equal(1, s.ParkedVehicle(1));
        Assert.Equal(3, s.ParkedFree(1));
    }

    [Fact]
    public void A_passenger_further_back_never_boards_before_the_head()
    {
        var rules = Puzzle(new[] { (1, 4), (2, 4) }, NoBlocks(2), Line((2, 4), (1, 4)));
        var s = rules.Tap(rules.Initial, 0);
        Assert.Equal(0, s.Head);
        // Four reds are in the line, but behind the blues, so the parked red car stays empty.
        Assert.Equal(4, s.ParkedFree(0));
    }

    [Fact]
    public void Filling_every_usable_spot_with_vehicles_the_head_cannot_board_is_a_defeat()
    {
        var rules = Puzzle(new[] { (2, 4), (3, 4), (4, 4), (5, 4), (1, 4) }, NoBlocks(5), Line((1, 4), (2, 4), (3, 4), (4, 4), (5, 4)));
        // Three spots hold colours the head does not want. The fourth is free and vehicle 4 could
        // still take it, so the game goes on.
        var (s, played) = rules.Play(new[] { 0, 1, 2 });
        Assert.Equal(3, played);
        Assert.Equal(PlayOutcome.Playing, rules.Outcome(s));
        s = rules.Tap(s, 3);
        Assert.Equal(PlayOutcome.Lost, rules.Outcome(s));
        // Vehicle 4 is still on the board with nothing in its way, but a lost state offers no
        // moves.
        Assert.Equal(UInt128.Zero, rules.Moves(s));
    }

    [Fact]
    public void A_full_vehicle_frees_its_spot_for_the_next_tap()
    {
        var rules = Puzzle(new[] { (2, 4), (3, 4), (4, 4), (1, 4), (5, 4) }, NoBlocks(5), Line((1, 4), (5, 4), (2, 4), (3, 4), (4, 4)));
        var (s, _) = rules.Play(new[] { 0, 1, 2, 3 });
        // Vehicle 3 has the colour of the head, so it takes the first four passengers and leaves
        // at once. Three vehicles stay parked and a spot is free again.
        Assert.Equal(4, s.Head);
        Assert.Equal(3, s.ParkedCount);
        Assert.Equal(PlayOutcome.Playing, rules.Outcome(s));
        s = rules.Tap(s, 4);
        // One tap is enough to win: colour 5 fills its vehicle, and the line behind it then boards
        // the three that were waiting.
        Assert.Equal(PlayOutcome.Won, rules.Outcome(s));
    }

    [Fact]
    public void A_blocked_vehicle_cannot_be_tapped_until_its_blocker_has_left()
    {
        var rules = Puzzle(new[] { (1, 4), (2, 4) }, new[] { new[] { 1 }, Array.Empty<int>() }, Line((1, 4), (2, 4)));
        Assert.Equal(Bit(1), rules.Moves(rules.Initial));
        var (_, played) = rules.Play(new[] { 0, 1 });
        // Play stops at the first tap that is not allowed and returns how many it made, so a
        // blocked first vehicle gives 0.
        Assert.Equal(0, played);
        var (s, _) = rules.Play(new[] { 1, 0 });
        Assert.Equal(PlayOutcome.Won, rules.Outcome(s));
    }

    [Fact]
    public void Vehicles_blocking_each_other_leave_nothing_to_do()
    {
        var rules = Puzzle(new[] { (1, 4), (1, 4) }, new[] { new[] { 1 }, new[] { 0 } }, Line((1, 8)));
        // Stuck is not Lost: the spots are empty, but neither vehicle can move.
        Assert.Equal(PlayOutcome.Stuck, rules.Outcome(rules.Initial));
        var result = new LevelSolver(rules).Solve();
        Assert.Equal(SolveOutcome.Unwinnable, result.Outcome);
    }

    [Fact]
    public void A_garage_releases_last_queued_first_once_its_zone_is_clear()
    {
        // Board: 0 stands in the garage's exit zone, 1 elsewhere. Garage queue releases 2 then 3.
        var garage = new PuzzleGarage(new[] { 2, 3 }, Bit(0));
        // With boardCount 2, vehicles 0 and 1 start on the board, while 2 and 3 wait in the queue.
        var rules = Puzzle(new[] { (1, 4), (2, 4), (3, 4), (4, 4) }, NoBlocks(4), Line((2, 4), (1, 4), (3, 4), (4, 4)), boardCount: 2, garages: new[] { garage });
        var s = rules.Initial;
        Assert.Equal(Bit(0) | Bit(1), s.OnBoard);
        s = rules.Tap(s, 1);
        Assert.Equal(Bit(0), s.OnBoard); // the zone is still held by vehicle 0
        s = rules.Tap(s, 0);
        // The release happens within the same Tap that clears the zone, so vehicle 2 is already
        // out in the returned state.
        Assert.Equal(Bit(2), s.OnBoard);
        s = rules.Tap(s, 2);
        Assert.Equal(Bit(3), s.OnBoard);
        s = rules.Tap(s, 3);
        Assert.Equal(PlayOutcome.Won, rules.Outcome(s));
    }

    [Fact]
    public void A_garage_with_a_clear_zone_opens_at_the_first_departure_anywhere()
    {
        var garage = new PuzzleGarage(new[] { 1 }, UInt128.Zero);
        var rules = Puzzle(new[] { (1, 4), (2, 4) }, NoBlocks(2), Line((1, 4), (2, 4)), boardCount: 1, garages: new[] { garage });
        // The empty mask says that no vehicle stands in the exit zone, yet the initial state has
        // released nothing. A release comes with a tap.
        Assert.Equal(Bit(0), rules.Initial.OnBoard);
        Assert.Equal(Bit(1), rules.Tap(rules.Initial, 0).OnBoard);
    }

    [Fact]
    public void A_released_vehicle_holds_the_zone_even_when_others_leave()
    {
        var garage = new PuzzleGarage(new[] { 2, 3 }, UInt128.Zero);
        var rules = Puzzle(new[] { (1, 4), (1, 4), (2, 4), (2, 4) }, NoBlocks(4), Line((1, 8), (2, 8)), boardCount: 2, garages: new[] { garage });
        var s = rules.Tap(rules.Initial, 0);
        Assert.Equal(Bit(1) | Bit(2), s.OnBoard);
        s = rules.Tap(s, 1);
        // Vehicle 3 stays in the queue because vehicle 2, once released, stands in the zone
        // itself, although the garage's mask does not list it.
        Assert.Equal(Bit(2), s.OnBoard);
    }

    [Fact]
    public void The_solver_finds_a_winning_order_through_a_blocker_and_it_plays_to_a_win()
    {
        // Five colours, four spots: the line wants colour 5 first, but vehicle 4 (colour 5) is blocked by
        // vehicle 0, which must leave first and wait for its passengers until the very end.
        var vehicles = new[] { (1, 4), (2, 4), (3, 4), (4, 4), (5, 4) };
        var blockers = new[] { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), new[] { 0 } };
        var line = Line((5, 4), (4, 4), (3, 4), (2, 4), (1, 4));
        var rules = Puzzle(vehicles, blockers, line);
        var result = new LevelSolver(rules).Solve();
        Assert.Equal(SolveOutcome.Winnable, result.Outcome);
        Assert.True(result.Order.ToList().IndexOf(0) < result.Order.ToList().IndexOf(4));
        var (s, played) = rules.Play(result.Order);
        // An equal count means that no tap in the solver's order was refused.
        Assert.Equal(result.Order.Count, played);
        Assert.Equal(PlayOutcome.Won, rules.Outcome(s));
    }

    [Fact]
    public void The_solver_proves_a_level_unwinnable_when_the_parking_overflows_on_every_order()
    {
        // Five colours interleaved so that five vehicles would have to wait at once.
        var vehicles = new[] { (1, 4), (2, 4), (3, 4), (4, 4), (5, 4) };
        var line = Line((1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (1, 3), (2, 3), (3, 3), (4, 3), (5, 3));
        var rules = Puzzle(vehicles, NoBlocks(5), line);
        var result = new LevelSolver(rules).Solve();
        Assert.Equal(SolveOutcome.Unwinnable, result.Outcome);
        // Shows that the verdict comes from a search through several states and not from a quick
        // look at the first one.
        Assert.True(result.StatesExplored > 5);
        // The meter has to agree with the proof: if no order wins, no random one can.
        Assert.Equal(0.0, DifficultyMeter.Measure(rules, 200).WinShare);
    }

    [Fact]
    public void The_solver_gives_up_at_its_state_limit_without_claiming_a_proof()
    {
        // Eight colours, one passenger of each before the rest: five would have to wait at once.
        var vehicles = Enumerable.Range(1, 8).Select(c => (c, 4)).ToArray();
        var line = Enumerable.Range(1, 8).Concat(Enumerable.Range(1, 8).SelectMany(c => Enumerable.Repeat(c, 3))).ToArray();
        var full = new LevelSolver(Puzzle(vehicles, NoBlocks(8), line)).Solve();
        Assert.Equal(SolveOutcome.Unwinnable, full.Outcome);
        // Makes sure the limit of 10 used below really cuts the search short, since the full proof
        // needs more states than that.
        Assert.True(full.StatesExplored > 10);

        var cut = new LevelSolver(Puzzle(vehicles, NoBlocks(8), line), stateLimit: 10).Solve();
        Assert.Equal(SolveOutcome.Unknown, cut.Outcome);
        // An unfinished search has no order to offer, and Unknown keeps callers from taking it for
        // a proof.
        Assert.Empty(cut.Order);
    }

    [Fact]
    public void Random_orders_all_win_when_nothing_blocks_and_colours_come_in_whole_vehicles()
    {
        var rules = Puzzle(new[] { (1, 4), (2, 6), (3, 10) }, NoBlocks(3), Line((3, 10), (1, 4), (2, 6)));
        var report = DifficultyMeter.Measure(rules, 300);
        Assert.Equal(1.0, report.WinShare);
        Assert.Equal(0, report.Rating);
        // There are three vehicles for four spots, so no order can fill the parking and each
        // sample plays its three taps to the end.
        Assert.Equal(3.0, report.MeanTapsPlayed);
    }

    [Fact]
    public void The_win_share_falls_as_the_line_interleaves_more_colours()
    {
        var vehicles = new[] { (1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4) };
        var easy = Puzzle(vehicles, NoBlocks(6), Line((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4)));
        // Colours 1 to 3 are all begun before one of them is finished, and 4 to 6 likewise. Three
        // spots are then held at once, which leaves one for a wrong tap.
        var hard = Puzzle(vehicles, NoBlocks(6), Line((1, 1), (2, 1), (3, 1), (1, 3), (2, 3), (3, 3), (4, 1), (5, 1), (6, 1), (4, 3), (5, 3), (6, 3)));
        double e = DifficultyMeter.Measure(easy, 1000).WinShare;
        double h = DifficultyMeter.Measure(hard, 1000).WinShare;
        Assert.True(e > h, $"easy {e} should exceed hard {h}");
        // The hard line must still be winnable, or the comparison would hold for a puzzle that
        // cannot be won at all.
        Assert.True(h > 0);
    }

    [Fact]
    public void A_losing_order_ends_in_defeat_when_replayed()
    {
        var vehicles = new[] { (1, 4), (2, 4), (3, 4), (4, 4), (5, 4) };
        var rules = Puzzle(vehicles, NoBlocks(5), Line((5, 4), (4, 4), (3, 4), (2, 4), (1, 4)));
        // The line wants colour 5 first, so tapping vehicles 0 to 3 fills the four spots and
        // loses. The result is null if no losing order was found.
        var order = DifficultyMeter.FindLosingOrder(rules);
        Assert.NotNull(order);
        var (s, played) = rules.Play(order);
        // Defeat has to come with the last tap: a longer order would have taps left over that Play
        // could not make.
        Assert.Equal(order.Count, played);
        Assert.Equal(PlayOutcome.Lost, rules.Outcome(s));
    }

    [Fact]
    public void Memoised_oracle_asks_the_inner_oracle_once_per_set()
    {
        var counting = new CountingOracle();
        var memo = new MemoExitOracle(counting);
        memo.FreeVehicles(Bit(1) | Bit(2));
        memo.FreeVehicles(Bit(1) | Bit(2));
        memo.FreeVehicles(Bit(1));
        // Three questions cover two different sets, so the repeated one is answered from memory.
        Assert.Equal(2, counting.Calls);
        Assert.Equal(Bit(1), memo.FreeVehicles(Bit(1)));
    }

    /// <summary>
    /// Calls vehicles free without looking at blockers and counts how often it is asked, which
    /// tells a remembered answer from a new one.
    /// </summary>
    private sealed class CountingOracle : IExitOracle
    {
        public int Calls { get; private set; }

        public UInt128 FreeVehicles(UInt128 onBoard)
        {
            Calls++;
            return onBoard | Bit(40); // answers outside the set are cut away by the memo
        }
    }
}
