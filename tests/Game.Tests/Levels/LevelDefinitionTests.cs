/*
 * Checks the level list's replay order, the text conversions in Utils and the seat totals of a
 * level. Past the end of the list, CalculateLv turns a level number into an index that skips the
 * first entry, and GetLevelById returns the entry found that way. The conversions fail in two
 * ways: a piece that is not a number throws, while a wrong count of numbers gives a default value
 * and a warning.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

public class LevelDefinitionTests
{
    /// <summary>
    /// Names carry the index, so a test can tell which entry it was given.
    /// </summary>
    private static LevelListSO ListOf(int n)
    {
        var list = new LevelListSO();
        for (int i = 0; i < n; i++)
        {
            list.levelList.Add(new LevelSO { name = $"L{i}" });
        }
        return list;
    }

    /// <summary>
    /// Past the end the index is 1 + (level - count) % (count - 1). With 10 entries, 18 gives 1 + 8
    /// % 9 = 9 and 19 gives 1 + 9 % 9 = 1. A single entry would make the divisor zero, so it gives
    /// 0, as does a negative level.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(10, 9, 9)]
    [InlineData(10, 10, 1)]
    [InlineData(10, 18, 9)]
    [InlineData(10, 19, 1)]
    [InlineData(10, 27, 9)]
    [InlineData(10, 28, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 57, 1)]
    [InlineData(3, 3, 1)]
    [InlineData(3, 4, 2)]
    [InlineData(3, 5, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 7, 0)]
    [InlineData(10, -3, 0)]
    public void CalculateLv_replays_from_the_second_entry_past_the_end(int count, int level, int expected)
    {
        Assert.Equal(expected, ListOf(count).CalculateLv(level));
    }

    [Fact]
    public void GetLevelById_wraps_past_the_end_and_never_returns_the_first_level()
    {
        var list = ListOf(4);
        // Levels 4 to 33 go ten times round the three replayed entries, so a slip back to L0 would
        // show.
        var seen = Enumerable.Range(4, 30).Select(i => list.GetLevelById(i).name).ToHashSet();
        Assert.DoesNotContain("L0", seen);
        Assert.Equal(new[] { "L1", "L2", "L3" }, seen.Order());
        Assert.Same(list.levelList[2], list.GetLevelById(2));
    }

    [Fact]
    public void CalculateLv_writes_the_index_to_the_log()
    {
        var list = ListOf(10);
        list.log = new GameLog(null, false);
        list.CalculateLv(12);
        // Level 12 of 10 gives 1 + 2 % 9 = 3.
        Assert.Contains(list.log.Recent, l => l.Text.Contains("index 3"));
    }

    /// <summary>
    /// From 1000 on the result is the word "null" as text, not a null reference, so callers can't
    /// detect it with a null check.
    /// </summary>
    [Theory]
    [InlineData(0, "000")]
    [InlineData(7, "007")]
    [InlineData(9, "009")]
    [InlineData(10, "010")]
    [InlineData(42, "042")]
    [InlineData(99, "099")]
    [InlineData(100, "100")]
    [InlineData(123, "123")]
    [InlineData(999, "999")]
    [InlineData(1000, "null")]
    [InlineData(12345, "null")]
    public void FormatMapNums_gives_three_digits(int id, string expected)
    {
        Assert.Equal(expected, Utils.FormatMapNums(id));
    }

    [Theory]
    [InlineData("1.5,0,-3", new[] { 1.5f, 0f, -3f })]
    [InlineData(" 1.5 , 0 ,  -3 ", new[] { 1.5f, 0f, -3f })]
    [InlineData("2", new[] { 2f })]
    [InlineData("1e2,-0.25", new[] { 100f, -0.25f })]
    [InlineData("0,0,0,1", new[] { 0f, 0f, 0f, 1f })]
    public void ConvertStringToFloat_splits_at_commas_with_a_point_as_separator(string text, float[] expected)
    {
        Assert.Equal(expected, Utils.ConvertStringToFloat(text));
    }

    /// <summary>
    /// Empty pieces count as errors too: a doubled or trailing comma is refused, not skipped.
    /// </summary>
    [Theory]
    [InlineData("1,,2")]
    [InlineData("1,2,")]
    [InlineData("")]
    [InlineData("1;2;3")]
    [InlineData("x,0,0")]
    [InlineData("1.5.2,0,0")]
    public void ConvertStringToFloat_rejects_pieces_that_are_not_numbers(string text)
    {
        Assert.Throws<FormatException>(() => Utils.ConvertStringToFloat(text));
    }

    [Fact]
    public void ConvertStringToFloat_ignores_the_machine_culture()
    {
        var before = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German number format uses the comma for decimals and the point for grouping, so
            // parsing with the thread's culture would misread "1.5".
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(new[] { 1.5f, 2f }, Utils.ConvertStringToFloat("1.5,2"));
        }
        finally
        {
            // The thread may go on to run other tests, so its culture is put back even when the
            // assertion fails.
            Thread.CurrentThread.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Too few and too many numbers are treated alike: the zero vector and one warning, with no
    /// partial result.
    /// </summary>
    public static TheoryData<string, Vector3, bool> VectorCases => new()
    {
        { "1.5,0,-3", new Vector3(1.5f, 0, -3), false },
        { "4,5", Vector3.Zero, true },
        { "1,2,3,4", Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(VectorCases))]
    public void ConvertStringToVector3_needs_exactly_three_numbers(string text, Vector3 expected, bool warns)
    {
        var warnings = new List<string>();
        Assert.Equal(expected, Utils.ConvertStringToVector3(text, warnings));
        Assert.Equal(warns, warnings.Count == 1);
    }

    /// <summary>
    /// The fallback is the identity, not an all-zero quaternion, which would not be a rotation.
    /// </summary>
    public static TheoryData<string, Quaternion, bool> RotationCases => new()
    {
        { "0,0,0,1", Quaternion.Identity, false },
        { "0,0.7071,0,0.7071", new Quaternion(0, 0.7071f, 0, 0.7071f), false },
        { "0,0,0", Quaternion.Identity, true },
        { "0.1,0.2,0.3,0.4,0.5", Quaternion.Identity, true },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void ConvertStringToQuaternion_reads_x_y_z_w_from_exactly_four_numbers(string text, Quaternion expected, bool warns)
    {
        var warnings = new List<string>();
        Assert.Equal(expected, Utils.ConvertStringToQuaternion(text, warnings));
        Assert.Equal(warns, warnings.Count == 1);
    }

    [Fact]
    public void Seat_totals_count_every_queued_vehicle_of_a_garage()
    {
        var level = new LevelSO();
        level.cars.Add(new CarModel(new List<SeatNum> { SeatNum.Ten }, Vector3.Zero, Quaternion.Identity, new List<int> { 1 }, false));
        level.cars.Add(new CarModel(new List<SeatNum> { SeatNum.Four, SeatNum.Six, SeatNum.Ten }, Vector3.Zero, Quaternion.Identity, new List<int> { 1, 2, 3 }, true));
        level.passengers.AddRange(Enumerable.Repeat(1, 30));
        // 10 on the board plus 4 + 6 + 10 in the garage.
        Assert.Equal(30, level.TotalSeats());
        // Only totals are compared: all 30 passengers have colour 1, though just 14 of the seats
        // do, and the check still passes. The 31st passenger below breaks it.
        Assert.True(level.CheckCarPassenger());
        level.passengers.Add(2);
        Assert.False(level.CheckCarPassenger());
    }

    [Fact]
    public void The_value_constructor_takes_the_lists_over()
    {
        var seats = new List<SeatNum> { SeatNum.Four };
        var colors = new List<int> { 3 };
        var model = new CarModel(seats, Vector3.One, Quaternion.Identity, colors, false);
        // The lists are kept, not copied, so a later change to the caller's list also changes the
        // model.
        Assert.Same(seats, model.SeatNums);
        Assert.Same(colors, model.Colors);
    }
}
