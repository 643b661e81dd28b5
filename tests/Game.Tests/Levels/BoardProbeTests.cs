/*
 * Checks BoardProbe, which builds a level's board and tells which vehicles can drive off.
 * FreeVehicles takes a bit mask of the vehicles still present and returns the mask of those with a
 * clear way, so a test removes a vehicle by leaving out its bit. Vehicles are numbered in the
 * order they enter the level, with garage vehicles after those on the board. The probe also
 * supplies the model and the rules that LevelSolver works on, and must be disposed after use.
 */
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Levels;

public class BoardProbeTests
{
    /// <summary>
    /// One bit per vehicle. UInt128 masks the shift count to 0..127, so index 128 would wrap round
    /// to vehicle 0.
    /// </summary>
    private static UInt128 Bit(int v) => UInt128.One << v;

    [Fact]
    public void A_vehicle_ahead_on_the_arrow_blocks_until_it_has_left()
    {
        // 0 points at 1 from behind; 1 points away from everything; 2 stands beside, out of both lines.
        var level = new LevelBuilder()
            .Car(1, 6f, 2f).Car(2, 6f, 8f).Car(3, 10f, 2f)
            .Passengers((1, 4), (2, 4), (3, 4)).Build();
        using var probe = BoardProbe.Build(level);
        var all = Bit(0) | Bit(1) | Bit(2);
        Assert.Equal(Bit(1) | Bit(2), probe.FreeVehicles(all));
        // With vehicle 1 gone from the mask, vehicle 0 is free on the same probe; nothing is
        // rebuilt between queries.
        Assert.Equal(Bit(0) | Bit(2), probe.FreeVehicles(Bit(0) | Bit(2)));
    }

    [Fact]
    public void A_vehicle_far_away_along_the_line_still_blocks()
    {
        // The second car stands 17 units ahead on the same x, so the check must reach well beyond
        // the neighbouring places.
        var level = new LevelBuilder().Car(1, 4f, -3f).Car(2, 4f, 14f, 90f).Passengers((1, 4), (2, 4)).Build();
        using var probe = BoardProbe.Build(level);
        Assert.Equal(Bit(1), probe.FreeVehicles(Bit(0) | Bit(1)));
    }

    [Fact]
    public void Either_ray_blocks_so_a_vehicle_half_across_the_way_counts()
    {
        // The bus ahead lies across the way, shifted sideways so that only the car's right ray meets it:
        // its near end stops between the centre line and that ray.
        float ray = VehicleLayout.RayOffset * VehicleLayout.Width(SeatNum.Four);
        // Half the bus's length puts its near end on the car's centre line, x = 6. The extra 0.7
        // of the ray offset moves it to 6 + 0.7 * ray: short of the right ray at 6 + ray, but
        // clear of the left one at 6 - ray.
        float shift = VehicleLayout.Length(SeatNum.Ten) * 0.5f + ray * 0.7f;
        var level = new LevelBuilder().Car(1, 6f, 2f).Vehicle(SeatNum.Ten, 2, 6f + shift, 9f, 90f).Passengers((1, 4), (2, 10)).Build();
        using var probe = BoardProbe.Build(level);
        Assert.Equal(Bit(1), probe.FreeVehicles(Bit(0) | Bit(1)));
    }

    [Fact]
    public void The_model_takes_colours_and_seats_from_the_placed_vehicles_and_garages_in_release_order()
    {
        var level = new LevelBuilder()
            .Vehicle(SeatNum.Six, 4, 2f, 2f)
            .Garage(10f, 4f, 0f, (SeatNum.Four, 2), (SeatNum.Ten, 5), (SeatNum.Six, 1))
            .Passengers((4, 6), (1, 6), (5, 10), (2, 4)).Build();
        using var probe = BoardProbe.Build(level);
        var m = probe.Model;
        Assert.Equal(1, m.BoardCount);
        // The board vehicle comes first, then the garage queue from last to first: Six in colour
        // 1, Ten in colour 5, Four in colour 2. That is why the release order below is simply 1,
        // 2, 3.
        Assert.Equal(new[] { 4, 1, 5, 2 }, m.Colors);
        Assert.Equal(new[] { 6, 6, 10, 4 }, m.Seats);
        Assert.Equal(new[] { 1, 2, 3 }, m.Garages[0].ReleaseOrder);
        Assert.Equal(UInt128.Zero, m.Garages[0].InitialZone);
    }

    [Fact]
    public void A_board_vehicle_in_the_exit_zone_is_found_and_a_released_vehicle_blocks_what_is_behind_it()
    {
        // The garage faces +z; vehicle 0 stands where its vehicles come out and points sideways, vehicle 1
        // stands behind the release place and points through it.
        var level = new LevelBuilder()
            .Car(1, 8f, 4f + 4f, 90f)
            .Car(2, 8f, 0.5f - 3f)
            .Garage(8f, 4f, 0f, (SeatNum.Four, 3))
            .Passengers((1, 4), (2, 4), (3, 4)).Build();
        using var probe = BoardProbe.Build(level);
        var m = probe.Model;
        Assert.Equal(Bit(0), m.Garages[0].InitialZone);
        int released = m.Garages[0].ReleaseOrder[0];
        Assert.Equal(Bit(0), probe.FreeVehicles(Bit(0) | Bit(1)));
        // Vehicle 1 points straight through the garage at z = 4 and is still free, so the garage
        // itself does not block.
        Assert.Equal(Bit(1), probe.FreeVehicles(Bit(1)));
        Assert.Equal(Bit(released), probe.FreeVehicles(Bit(1) | Bit(released)));
    }

    [Fact]
    public void Building_and_dropping_a_probe_leaves_the_shared_hubs_and_instances_alone()
    {
        // The count is global, so it is compared with its earlier value instead of zero.
        int before = GameAction.TotalSubscriptions;
        var level = new LevelBuilder().Car(1, 6f, 2f).Garage(10f, 4f, 0f, (SeatNum.Four, 2)).Passengers((1, 4), (2, 4)).Build();
        using (var probe = BoardProbe.Build(level))
        {
            Assert.Null(ExitAreaManager.Instance);
            Assert.Null(PassengerManager.Instance);
            Assert.Equal(before, GameAction.TotalSubscriptions);
            probe.FreeVehicles(Bit(0));
        }
        // Checked again after the using block, since disposing must not change the count either.
        Assert.Equal(before, GameAction.TotalSubscriptions);
    }

    [Fact]
    public void Solving_on_the_probe_gives_an_order_that_wins_under_the_rules()
    {
        // The line asks for colour 2 first. That is vehicle 1, which also blocks vehicle 0, so it
        // has to leave before vehicle 0 can.
        var level = new LevelBuilder()
            .Car(1, 6f, 2f).Car(2, 6f, 8f).Car(3, 10f, 2f)
            .Passengers((2, 4), (1, 4), (3, 4)).Build();
        using var probe = BoardProbe.Build(level);
        var rules = probe.Rules();
        var result = new LevelSolver(rules).Solve();
        Assert.Equal(SolveOutcome.Winnable, result.Outcome);
        // The order is replayed through the rules, so the win is confirmed by play and not only by
        // the solver's own outcome.
        var (s, _) = rules.Play(result.Order);
        Assert.Equal(PlayOutcome.Won, rules.Outcome(s));
    }
}
