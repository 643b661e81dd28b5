/*
 * Checks that LevelChecker accepts a sound level and reports a fitting message for each kind of
 * damage. Sound gives a small valid level, Broken holds one recipe per fault that damages a fresh
 * copy, and BrokenCases pairs each recipe's name with the start of the expected message. The
 * theory looks the recipe up by name, builds the level and searches the returned faults. A last
 * test goes through CheckFile with files on disk, to cover faults that only a document's text can
 * have.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Levels;

public class LevelCheckerTests
{
    /// <summary>Five free cars of five colours with their twenty passengers: a sound level.</summary>
    private static LevelBuilder Sound() => new LevelBuilder()
        .Car(1, 2f, 2f).Car(2, 4f, 2f).Car(3, 6f, 2f).Car(4, 8f, 2f).Car(5, 10f, 2f)
        .Passengers((5, 4), (4, 4), (3, 4), (2, 4), (1, 4));

    /// <summary>
    /// Each recipe calls Sound again, because a builder hands out its one level and the recipes
    /// change that level's lists in place. Entries count from 0, so the five cars are 0 to 4 and
    /// anything added is entry 5. Limits are passed by exactly one: 5 + 124 = 129 vehicles, 33 in a
    /// queue, 20 + 1261 = 1281 passengers. For "vehicles too close" the gap is 0.1, under the
    /// required 0.25 but not an overlap.
    /// </summary>
    private static readonly Dictionary<string, Func<LevelSO>> Broken = new()
    {
        ["missing passengers"] = () => { var l = Sound().Build(); l.passengers.RemoveAt(0); return l; },
        ["extra colour"] = () => { var l = Sound().Build(); l.passengers.Add(6); return l; },
        ["vehicle colour 9"] = () => { var l = Sound().Car(9, 12f, 2f).Passengers((9, 4)).Build(); return l; },
        ["vehicle colour 0"] = () => { var l = Sound().Build(); l.cars[0].colors[0] = 0; return l; },
        ["seat size 3"] = () => { var l = Sound().Build(); l.cars[0].seatNums[0] = (SeatNum)3; return l; },
        ["two sizes on a vehicle"] = () => { var l = Sound().Build(); l.cars[0].seatNums.Add(SeatNum.Four); return l; },
        ["garage sizes and colours differ"] = () => { var l = Sound().Garage(14f, 10f, 0f, (SeatNum.Four, 6)).Passengers((6, 4)).Build(); l.cars[^1].colors.Add(6); return l; },
        ["tilted"] = () => { var l = Sound().Build(); l.cars[0].rotation = MathUtil.Euler(20f, 0f, 0f); return l; },
        ["not a unit rotation"] = () => { var l = Sound().Build(); l.cars[0].rotation = new Quaternion(0f, 0f, 0f, 2f); return l; },
        ["outside the board"] = () => { var l = Sound().Build(); l.cars[0].position = new Vector3(-12f, 0f, 2f); return l; },
        ["overlapping vehicles"] = () => { var l = Sound().Build(); l.cars[1].position = new Vector3(2.5f, 0f, 2.5f); return l; },
        ["vehicles too close"] = () => { var l = Sound().Build(); l.cars[1].position = new Vector3(2f + VehicleLayout.Width(SeatNum.Four) + 0.1f, 0f, 2f); return l; },
        ["vehicle on a garage's release place"] = () => new LevelBuilder().Car(1, 8f, 8f, 90f).Garage(8f, 4f, 0f, (SeatNum.Four, 2)).Passengers((1, 4), (2, 4)).Build(),
        ["no passengers"] = () => { var l = Sound().Build(); l.passengers.Clear(); return l; },
        ["a garage queue too deep"] = () => Sound().Garage(14f, 10f, 0f, Enumerable.Repeat((SeatNum.Four, 1), 33).ToArray()).Build(),
        ["too many vehicles"] = () => Sound().Garage(14f, 10f, 0f, Enumerable.Repeat((SeatNum.Four, 1), 124).ToArray()).Build(),
        ["too many passengers"] = () => Sound().Passengers((1, 1261)).Build(),
    };

    /// <summary>
    /// Names must match the keys of Broken exactly: a name without a recipe fails on lookup, while
    /// a recipe without a row here is never run. The messages are only beginnings, so the checker
    /// may add detail after them. Colour 5 is the one short in the first row because the line
    /// starts with colour 5 and the recipe removes its first passenger.
    /// </summary>
    public static TheoryData<string, string> BrokenCases => new()
    {
        { "missing passengers", "colour 5: 4 seats but 3 passengers" },
        { "extra colour", "colour 6: 0 seats but 1 passengers" },
        { "vehicle colour 9", "entry 5: colour 9; colour ids run from 1 to 8" },
        { "vehicle colour 0", "entry 0: colour 0" },
        { "seat size 3", "entry 0: seat size 3 is not 0 (4 seats), 1 (6) or 2 (10)" },
        { "two sizes on a vehicle", "entry 0: a vehicle has one seat size and one colour, not 2 and 1" },
        { "garage sizes and colours differ", "entry 5 (garage): 1 seat sizes but 2 colours" },
        { "tilted", "entry 0: rotation tilts it" },
        { "not a unit rotation", "entry 0: rotation 0,0,0,2 is not a unit quaternion" },
        { "outside the board", "entry 0 (car): reaches outside the board" },
        { "overlapping vehicles", "entry 0 (car) overlaps entry 1 (car)" },
        { "vehicles too close", "entry 0 (car) stands closer than 0.25 to entry 1 (car)" },
        { "vehicle on a garage's release place", "entry 0 (car) overlaps entry 1 (garage release place)" },
        { "no passengers", "the line has no passengers" },
        { "a garage queue too deep", "entry 5 (garage): 33 vehicles queued; a garage holds at most 32" },
        { "too many vehicles", "129 vehicles on the board and in garages; a level has at most 128" },
        { "too many passengers", "1281 passengers; a level has at most 1280" },
    };

    [Fact]
    public void A_sound_level_has_no_faults()
    {
        Assert.Empty(LevelChecker.Check(Sound().Build()));
    }

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void Each_broken_rule_gives_its_own_message(string fault, string message)
    {
        var faults = LevelChecker.Check(Broken[fault]());
        // Looks for the message among all faults, since one defect can break several rules: the
        // garage with 124 vehicles is also over the queue limit of 32.
        Assert.Contains(faults, f => f.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_garage_counts_its_queue_towards_the_seats_of_each_colour()
    {
        // The garage adds 10 seats of colour 6 and 4 of colour 7. Without its queue in the count,
        // those 14 passengers would have no seats.
        var level = Sound().Garage(12f, 8f, 0f, (SeatNum.Ten, 6), (SeatNum.Four, 7)).Passengers((6, 10), (7, 4)).Build();
        Assert.Empty(LevelChecker.Check(level));
    }

    [Fact]
    public void A_malformed_file_is_one_fault_and_a_short_position_is_another()
    {
        // A fresh name per run keeps parallel or interrupted runs from sharing files.
        string dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string bad = Path.Combine(dir, "bad.json");
            // The array and the object are never closed, so parsing fails and no rule can be
            // checked; hence exactly one fault.
            File.WriteAllText(bad, "{\"VD\": [");
            var faults = LevelChecker.CheckFile(bad);
            Assert.Single(faults);
            Assert.StartsWith("not a valid level document", faults[0]);

            string shortPos = Path.Combine(dir, "short.json");
            var level = Sound().Build();
            // Only the first car stands at 2,0,2, so only entry 0 loses a number. The replacement
            // relies on Export writing positions without spaces or trailing decimals; if that
            // format changed, nothing would be replaced and the expected fault would be missing.
            File.WriteAllText(shortPos, LevelDocument.Export(level).Replace("\"2,0,2\"", "\"2,2\""));
            Assert.Contains(LevelChecker.CheckFile(shortPos), f => f.StartsWith("entry 0: position \"2,2\" has 2 numbers", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
