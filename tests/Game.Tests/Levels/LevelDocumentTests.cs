/*
 * Pins down how a level's JSON text turns into a level and back again, through Import for text,
 * ImportFile for a path and Export for the return trip. Sound input is checked value by value and
 * by a round trip. Bad input comes from two tables, one for wrong syntax or shape and one for
 * counts over the limits, and has to end in a LevelFormatException whose Fault gives the reason.
 * Between the two lies a vector with the wrong count of numbers, which adds a warning and lets the
 * import go on.
 */
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Levels;

public class LevelDocumentTests
{
    /// <summary>
    /// Entry 0 is a plain car, entry 1 a garage turned 90 degrees about y, with two queued
    /// vehicles. Seats and passengers balance by colour: four of colour 4, four of colour 5 and ten
    /// of colour 3, which makes 18.
    /// </summary>
    private const string Garage = """
        {"VD":[{"t":[0],"p":"1.5,0,-3","r":"0,0,0,1","c":[4],"g":false},
               {"t":[2,0],"p":"0,0,0","r":"0,0.7071068,0,0.7071068","c":[3,5],"g":true}],
         "pc":[4,4,4,4,5,5,5,5,3,3,3,3,3,3,3,3,3,3]}
        """;

    [Fact]
    public void A_garage_entry_keeps_its_queue_pairwise_and_the_pick_order_is_last_first()
    {
        var level = LevelDocument.Import(Garage, "garage.json");
        Assert.Equal(2, level.cars.Count);
        var car = level.cars[0];
        Assert.False(car.IsGarage);
        Assert.Equal(new Vector3(1.5f, 0, -3), car.Position);
        Assert.Equal(Quaternion.Identity, car.Rotation);
        var garage = level.cars[1];
        Assert.True(garage.IsGarage);
        // Size code 2 reads as Ten and code 0 as Four. Index k of the sizes belongs to index k of
        // the colours, so here the ten-seater has colour 3 and the four-seater colour 5.
        Assert.Equal(new[] { SeatNum.Ten, SeatNum.Four }, garage.SeatNums);
        Assert.Equal(new[] { 3, 5 }, garage.Colors);

        // The colour-5 car comes out first, the colour-3 bus after it.
        var model = PuzzleModel.FromLevel(level);
        // ReleaseOrder holds vehicle indexes, not colours. They have to be looked up in the
        // model's Colors and Seats, which are indexed by the same number.
        int[] order = model.Garages[0].ReleaseOrder;
        Assert.Equal(new[] { 5, 3 }, order.Select(v => model.Colors[v]));
        Assert.Equal(new[] { 4, 10 }, order.Select(v => model.Seats[v]));
        Assert.Equal(18, level.passengers.Count);
    }

    public static TheoryData<string, string> BrokenDocuments => new()
    {
        { "{", "not a valid level document (line 1, position 2)" },
        { "[1,2]", "a level document must be a JSON object with \"VD\" and \"pc\"" },
        { "null", "empty" },
        { """{"pc":[1]}""", "\"VD\"" },
        { """{"VD":[]}""", "\"pc\"" },
        { """{"VD":[null],"pc":[]}""", "entry 0 of \"VD\" is null" },
        { """{"VD":[{"p":"0,0,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: key \"t\"" },
        { """{"VD":[{"t":[0],"r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: key \"p\"" },
        { """{"VD":[{"t":[0],"p":"0,0,0","c":[1]}],"pc":[1]}""", "entry 0: key \"r\"" },
        { """{"VD":[{"t":[0],"p":"0,0,0","r":"0,0,0,1"}],"pc":[1]}""", "entry 0: key \"c\"" },
        { """{"VD":[{"t":[0],"p":"0,a,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: \"p\" must be three numbers separated by commas (\"a\" is not a number)" },
        { """{"VD":[{"t":[0],"p":"0,0,0","r":"0,0,0,1","c":[1]},{"t":[0],"p":"0,0,0","r":"0,0,,1","c":[1]}],"pc":[1]}""", "entry 1: \"r\" must be four numbers separated by commas (\"\" is not a number)" },
        { """{"VD":[{"t":[0],"p":"NaN,0,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "(\"NaN\" is not a number)" },
        { """{"VD":[{"t":[0],"p":"1e39,0,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "not a finite number" },
        { """{"VD":[{"t":[0],"p":"4,0,-4\u0000","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: \"p\" must be three numbers separated by commas (\"-4\\u0000\" is not a number)" },
        { """{"VD":[{"t":[0.5],"p":"0,0,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: \"t\" must be a list of seat sizes, each 0, 1 or 2" },
        { """{"VD":[{"t":"big","p":"0,0,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: \"t\" must be a list of seat sizes" },
        { """{"VD":[{"t":[0],"p":5,"r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: \"p\" must be three numbers separated by commas, in quotes" },
        { """{"VD":[{"t":[0],"p":"0,0,0","r":"0,0,0,1","c":[1e12]}],"pc":[1]}""", "entry 0: \"c\" must be a list of colour ids" },
        { """{"VD":[{"t":[0],"p":"0,0,0","r":"0,0,0,1","c":[1],"g":"yes"}],"pc":[1]}""", "entry 0: \"g\" must be true or false" },
        { """{"VD":[7],"pc":[1]}""", "entry 0 must be an object with \"t\", \"p\", \"r\", \"c\" and \"g\"" },
        { """{"VD":{},"pc":[1]}""", "\"VD\" must be a list of board entries" },
        { """{"VD":[],"pc":["red"]}""", "\"pc\" must be a list of passenger colour ids" },
        { "{\"pc\":[1],\"deep\":" + new string('[', 5000) + new string(']', 5000) + "}", "The maximum configured depth of 64 has been exceeded" },
        { """{"VD":[{"t":[0],"p":"0,0,""" + new string('1', 1_000_000) + "\",\"r\":\"0,0,0,1\",\"c\":[1]}],\"pc\":[1]}", "entry 0: \"p\" must be three numbers separated by commas, not 1000004 characters" },
        { """{"VD":[{"t":[0],"p":"0,0,x""" + new string('y', 90) + "\",\"r\":\"0,0,0,1\",\"c\":[1]}],\"pc\":[1]}", "(\"xyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyy\"... (91 characters) is not a number)" },
    };

    /// <summary>Documents no level can hold: refused by counting, before anything is built.</summary>
    public static TheoryData<string, string> OversizedDocuments => new()
    {
        { Document(entries: 129, queue: 1), "\"VD\" has 129 board entries; a level has at most 128" },
        { Document(entries: 5, queue: 26, garages: true), "130 vehicles on the board and in garages; a level has at most 128" },
        { Document(entries: 1, queue: 100_000, garages: true), "entry 0: a garage queue of 100000 vehicles; a garage holds at most 32" },
        { Document(entries: 1, queue: 1, passengers: 1281), "\"pc\" has 1281 passengers; a level has at most 1280" },
        { new string(' ', LevelLimits.MaxDocumentLength + 1), "the document is 1048577 characters long" },
    };

    /// <summary>
    /// Builds identical entries so that one count can pass its limit while the others stay below
    /// theirs. Five garages of 26 give 130 vehicles, over 128 in total, though 5 entries and a
    /// queue of 26 are each allowed.
    /// </summary>
    private static string Document(int entries, int queue, bool garages = false, int passengers = 4)
    {
        string sizes = string.Join(",", Enumerable.Repeat("0", queue));
        // The size list doubles as the colour list: swapping 0 for 1 turns "0,0,0" into "1,1,1",
        // so "t" and "c" keep the same length. This works because the list holds nothing but zeros
        // and commas.
        string entry = $"{{\"t\":[{sizes}],\"p\":\"0,0,0\",\"r\":\"0,0,0,1\",\"c\":[{sizes.Replace('0', '1')}],\"g\":{(garages ? "true" : "false")}}}";
        return $"{{\"VD\":[{string.Join(",", Enumerable.Repeat(entry, entries))}],\"pc\":[{string.Join(",", Enumerable.Repeat("1", passengers))}]}}";
    }

    [Theory]
    [MemberData(nameof(OversizedDocuments))]
    public void A_document_beyond_what_a_level_can_hold_is_refused_with_the_limit(string json, string fault)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelDocument.Import(json, "huge.json"));
        // Fault starts straight with the reason, while Message puts the file name before it, so a
        // StartsWith check has to look at Fault.
        Assert.StartsWith(fault, ex.Fault);
    }

    [Theory]
    [InlineData("directory", "is a directory")]
    [InlineData("empty", "is empty, or not a regular file")]
    [InlineData("huge", "is 1048577 bytes long")]
    public void A_file_that_is_no_document_is_refused_without_reading_it_whole(string how, string fault)
    {
        // The Guid keeps parallel or repeated runs from meeting the same path.
        string path = Path.Combine(Path.GetTempPath(), $"doc-{Guid.NewGuid():N}.json");
        try
        {
            if (how == "directory")
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                // The huge file is one byte over the limit, 1048577. Its bytes are zeros, which
                // are not JSON, so a fault about the length shows that size is judged before the
                // text is parsed.
                File.WriteAllBytes(path, new byte[how == "huge" ? LevelLimits.MaxDocumentLength + 1 : 0]);
            }

            var ex = Assert.Throws<LevelFormatException>(() => LevelDocument.ImportFile(path));

            Assert.Contains(fault, ex.Fault);
        }
        finally
        {
            // The directory has to go first, because File.Delete throws on a path that is a
            // directory. It is empty, so no recursive delete is needed.
            if (Directory.Exists(path))
            {
                Directory.Delete(path);
            }
            // Runs for the directory case too: File.Delete does nothing when the file does not
            // exist.
            File.Delete(path);
        }
    }

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_malformed_document_fails_with_the_file_name_and_the_fault(string json, string fault)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelDocument.Import(json, "levels/bad.json"));
        Assert.StartsWith("levels/bad.json: ", ex.Message);
        Assert.Contains(fault, ex.Message);
        // Said in the document's words: no .NET type names, no long value echoed whole.
        Assert.DoesNotMatch(@"System\.|Curbside\.|`1|Int32", ex.Fault);
        // The bound matters for the row with a million digits, where quoting the value would flood
        // the message. The fault is passed along so that a failure prints it.
        Assert.True(ex.Fault.Length < 200, ex.Fault);
    }

    /// <summary>
    /// Two numbers for "p" and three for "r" are each replaced by a neutral value, zero and
    /// identity, with one warning apiece. A part that is not a number is treated more strictly and
    /// throws, as the rows of BrokenDocuments show.
    /// </summary>
    [Fact]
    public void A_position_with_the_wrong_count_warns_and_the_import_goes_on()
    {
        const string json = """{"VD":[{"t":[1],"p":"2,3","r":"0,0,1","c":[2],"g":false}],"pc":[2,2,2,2,2,2]}""";
        var warnings = new List<string>();
        // The warnings list belongs to the caller and is optional; Import adds to it.
        var level = LevelDocument.Import(json, "short.json", warnings);
        Assert.Equal(Vector3.Zero, level.cars[0].Position);
        Assert.Equal(Quaternion.Identity, level.cars[0].Rotation);
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.StartsWith("entry 0:", w));
    }

    [Fact]
    public void An_unreadable_file_is_a_format_error_naming_it()
    {
        string path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.json");
        // Assert.Throws accepts the exact type and no other, so a FileNotFoundException that got
        // through unwrapped would fail here.
        var ex = Assert.Throws<LevelFormatException>(() => LevelDocument.ImportFile(path));
        Assert.Contains(path, ex.Message);
    }

    [Fact]
    public void Export_then_import_gives_the_same_definition()
    {
        var level = LevelDocument.Import(Garage, "garage.json");
        // The sample holds both a car and a garage, so both kinds of entry make the round trip.
        var again = LevelDocument.Import(LevelDocument.Export(level), "again.json");
        Assert.Equal(level.passengers, again.passengers);
        Assert.Equal(level.cars.Count, again.cars.Count);
        for (int i = 0; i < level.cars.Count; i++)
        {
            Assert.Equal(level.cars[i].seatNums, again.cars[i].seatNums);
            Assert.Equal(level.cars[i].colors, again.cars[i].colors);
            Assert.Equal(level.cars[i].isGarage, again.cars[i].isGarage);
            // Positions pass through decimal text, so they are compared by distance and not bit by
            // bit.
            Assert.True(Vector3.Distance(level.cars[i].position, again.cars[i].position) < 1e-4f);
            // A quaternion and its negative are the same rotation, so the dot product of two equal
            // rotations may be 1 or -1. The absolute value accepts both.
            Assert.True(MathF.Abs(Quaternion.Dot(level.cars[i].rotation, again.cars[i].rotation)) > 0.9999f);
        }
    }
}
