/*
 * Checks LayoutField, which says whether a vehicle shape fits on the board and whether taking it
 * in still leaves an order that lets all vehicles out, and then the finished boards of
 * LevelGenerator. A field knows the shapes given to AddBlocker, so the tests question it about a
 * newcomer before adding it. BoardShare measures how far a level spreads and is internal because
 * ShippedLevelTests uses it as well.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Levels;

public class LevelGeneratorTests
{
    /// <summary>
    /// A four-seater at board position (x, z). Yaw is in degrees: 0 faces +z, 90 faces +x, 180
    /// faces -z and 270 faces -x.
    /// </summary>
    private static Footprint Car(float x, float z, float yaw) =>
        LayoutOracle.VehicleShape(SeatNum.Four, new Vector3(x, 0f, z), MathUtil.Euler(0f, yaw, 0f));

    private static List<(Vector2, Vector2)> Rays(Footprint shape) => LayoutOracle.Rays(shape).ToList();

    /// <summary>
    /// Just the head-on pair is refused, since each car waits for the other. In the remaining rows
    /// the waiting runs one way: the car behind waits for the one ahead, or the one at the side
    /// waits for the car it faces.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Joiners => new()
    {
        // a car at (7, 4) faces +z; the newcomer at (x, z) with its heading; whether some order still lets all out
        { "facing it head on along its line", 7f, 12f, 180f, false },
        { "behind it, facing the same way", 7f, -3f, 0f, true },
        { "ahead of it, facing away", 7f, 12f, 0f, true },
        { "beside it, facing it from the side", 11f, 4f, 270f, true },
    };

    [Theory]
    [MemberData(nameof(Joiners))]
    public void A_field_refuses_a_vehicle_that_would_close_a_blocking_cycle(string name, float x, float z, float yaw, bool keeps)
    {
        var field = new LayoutField(0.4f, 0.3f);
        var first = Car(7f, 4f, 0f);
        field.AddBlocker(first, Rays(first));
        var joiner = Car(x, z, yaw);
        // The newcomer has to fit first, so that a refusal on the next line can come from the
        // order and not from an overlap.
        Assert.True(field.Fits(joiner), name);
        Assert.Equal(keeps, field.KeepsAnOrder(joiner, Rays(joiner)));
    }

    [Theory]
    [InlineData(270f, false)]
    [InlineData(90f, true)]
    public void A_cycle_through_other_vehicles_is_found_too(float lastYaw, bool keeps)
    {
        // Round a square: a waits for b, b for c, c for d; d facing a closes the loop, d facing away does not.
        var field = new LayoutField(0.4f, 0.3f);
        foreach (var shape in new[] { Car(4f, 4f, 0f), Car(4f, 12f, 90f), Car(12f, 12f, 180f) })
        {
            // The three cars form an open chain, so each must be accepted on its way in. Otherwise
            // the last answer would say nothing about the fourth car.
            Assert.True(field.KeepsAnOrder(shape, Rays(shape)));
            field.AddBlocker(shape, Rays(shape));
        }
        var last = Car(12f, 4f, lastYaw);
        // The last car faces the first one directly, yet the loop runs through all four, so the
        // field has to follow the chain and not just compare pairs.
        Assert.Equal(keeps, field.KeepsAnOrder(last, Rays(last)));
    }

    [Fact]
    public void A_field_keeps_shapes_apart_and_inside_the_board()
    {
        var field = new LayoutField(0.4f, 0.3f);
        var first = Car(7f, 4f, 0f);
        field.AddBlocker(first, Rays(first));
        float width = VehicleLayout.Width(SeatNum.Four);
        // A gap of 0.3 between the two sides is too small and 0.5 is enough, so the limit lies
        // between them.
        Assert.False(field.Fits(Car(7f + width + 0.3f, 4f, 0f)));
        Assert.True(field.Fits(Car(7f + width + 0.5f, 4f, 0f)));
        // The one blocker is far off at (7, 4), so it is the edge of the board that refuses this
        // car.
        Assert.False(field.Fits(Car(-10.5f, 4.8f, 0f)));
    }

    public static TheoryData<int, int, int, int, float> Requests => new()
    {
        // passengers, vehicles, garages, seed, least share of the board's width and depth the field takes
        { 20, 5, 0, 3, 0.6f },
        { 60, 12, 1, 4, 0.7f },
        { 150, 30, 2, 5, 0.85f },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_generated_board_spreads_over_a_good_part_of_the_board(int passengers, int vehicles, int garages, int seed, float share)
    {
        var request = new GeneratorRequest { Passengers = passengers, Vehicles = vehicles, Colors = 4, Garages = garages, Rating = 20, Tolerance = 100, Seed = seed, Attempts = 4, Samples = 100, FinalSamples = 100 };
        var made = new LevelGenerator(request).Generate();
        // Generate may return null when it finds no level, which is why this check stands before
        // the null-forgiving use below.
        Assert.NotNull(made);
        Assert.Empty(LevelChecker.Check(made!.Level));
        var (across, along) = BoardShare(made.Level);
        Assert.True(across >= share && along >= share, $"the field takes {across:0.00} of the board's width and {along:0.00} of its depth");
    }

    /// <summary>The share of the board's width and depth that the level's shapes take, corner to corner.</summary>
    internal static (float Across, float Along) BoardShare(LevelSO level)
    {
        // A corner is a 2D point whose Y is depth on the board. It goes through BoardToWorld
        // because the board's edges below are world coordinates.
        var corners = LevelChecker.Shapes(level)
            .SelectMany(s => s.Shape.Corners())
            .Select(c => BoardLayout.BoardToWorld(new Vector3(c.X, 0f, c.Y)))
            .ToList();
        // This is the extent of a bounding box, not covered area: two cars in opposite corners
        // would already score close to 1. Max and Min throw on an empty sequence, so the level
        // needs at least one shape.
        float across = (corners.Max(c => c.X) - corners.Min(c => c.X)) / (BoardLayout.BoardRight - BoardLayout.BoardLeft);
        float along = (corners.Max(c => c.Z) - corners.Min(c => c.Z)) / (BoardLayout.BoardTop - BoardLayout.BoardBottom);
        return (across, along);
    }
}
