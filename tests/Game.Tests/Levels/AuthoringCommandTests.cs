/*
 * Checks the level commands that rewrite or summarise colours. WithPassengers builds a level
 * holding only a passenger line, and tests add vehicle entries where a command might touch them
 * too. UpdateColor changes passengers and entries together, while UpdateColorLevel5 and AddColorID
 * change passengers only, so after those two the entries can disagree with the line.
 */
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

public class AuthoringCommandTests
{
    private static LevelSO WithPassengers(params int[] colors)
    {
        var level = new LevelSO { name = "test" };
        level.passengers.AddRange(colors);
        return level;
    }

    [Fact]
    public void UpdateColor_replaces_nine_then_ten_by_unused_colours_in_passengers_and_entries()
    {
        var level = WithPassengers(9, 1, 10);
        level.cars.Add(new CarModel(new List<SeatNum> { SeatNum.Four, SeatNum.Four }, Vector3.Zero, Quaternion.Identity, new List<int> { 10, 9 }, true));
        level.UpdateColor();
        // 9 is handled first and takes 2, the smallest colour not in use; 10 then takes 3, because
        // 2 is now taken. The entry's 10, 9 follow the same mapping and become 3, 2.
        Assert.Equal(new[] { 2, 1, 3 }, level.passengers);
        Assert.Equal(new[] { 3, 2 }, level.cars[0].colors);
    }

    /// <summary>
    /// The search covers 1 to 8. With all eight in use it falls back to 1, which is then not a free
    /// colour.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 4)]
    [InlineData(new[] { 2, 3 }, 1)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 1)]
    [InlineData(new int[0], 1)]
    public void FindColor_is_the_smallest_missing_colour_or_one(int[] colors, int expected)
    {
        Assert.Equal(expected, WithPassengers(colors).FindColor());
    }

    [Fact]
    public void UpdateColorLevel5_remaps_passengers_only()
    {
        var level = WithPassengers(1, 2, 3, 4, 5, 6, 7, 8, 9, 0);
        level.cars.Add(new CarModel(new List<SeatNum> { SeatNum.Four }, Vector3.Zero, Quaternion.Identity, new List<int> { 1 }, false));
        level.UpdateColorLevel5();
        // Each passenger is mapped once from its old colour: 1 becomes 5 and is not carried on to
        // 6. Both 5 and 7 become 6, so the mapping can't be undone; 9 and 0 stay.
        Assert.Equal(new[] { 5, 1, 3, 7, 6, 2, 6, 4, 9, 0 }, level.passengers);
        Assert.Equal(1, level.cars[0].colors[0]);
    }

    [Fact]
    public void AddColorID_raises_every_passenger_colour_and_leaves_entries()
    {
        var level = WithPassengers(1, 8);
        level.cars.Add(new CarModel(new List<SeatNum> { SeatNum.Four }, Vector3.Zero, Quaternion.Identity, new List<int> { 1 }, false));
        level.AddColorID();
        // There is no wrap at the top: 8 becomes 9.
        Assert.Equal(new[] { 2, 9 }, level.passengers);
        Assert.Equal(1, level.cars[0].colors[0]);
    }

    /// <summary>
    /// Each run is written as colour x length, so a colour that returns later gets a new run.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2, 1, 1, 1 }, "1x2 2x1 1x3")]
    [InlineData(new[] { 5 }, "5x1")]
    [InlineData(new int[0], "")]
    public void CheckGeneratePassenger_lists_runs_of_equal_colours(int[] colors, string expected)
    {
        Assert.Equal(expected, WithPassengers(colors).CheckGeneratePassenger());
    }

    [Theory]
    [InlineData(new[] { 1, 1, 2, 7 }, 3)]
    [InlineData(new int[0], 0)]
    public void CountNumber_counts_distinct_colours(int[] colors, int expected)
    {
        Assert.Equal(expected, WithPassengers(colors).CountNumber());
    }
}
