using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Levels;

public class LevelDocumentTests
{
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
        Assert.Equal(new[] { SeatNum.Ten, SeatNum.Four }, garage.SeatNums);
        Assert.Equal(new[] { 3, 5 }, garage.Colors);

        // The colour-5 car comes out first, the colour-3 bus after it.
        var model = PuzzleModel.FromLevel(level);
        int[] order = model.Garages[0].ReleaseOrder;
        Assert.Equal(new[] { 5, 3 }, order.Select(v => model.Colors[v]));
        Assert.Equal(new[] { 4, 10 }, order.Select(v => model.Seats[v]));
        Assert.Equal(18, level.passengers.Count);
    }

    public static TheoryData<string, string> BrokenDocuments => new()
    {
        { "{", "not a valid level document" },
        { "[1,2]", "not a valid level document" },
        { "null", "empty" },
        { """{"pc":[1]}""", "\"VD\"" },
        { """{"VD":[]}""", "\"pc\"" },
        { """{"VD":[null],"pc":[]}""", "entry 0 of \"VD\" is null" },
        { """{"VD":[{"p":"0,0,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: key \"t\"" },
        { """{"VD":[{"t":[0],"r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: key \"p\"" },
        { """{"VD":[{"t":[0],"p":"0,0,0","c":[1]}],"pc":[1]}""", "entry 0: key \"r\"" },
        { """{"VD":[{"t":[0],"p":"0,0,0","r":"0,0,0,1"}],"pc":[1]}""", "entry 0: key \"c\"" },
        { """{"VD":[{"t":[0],"p":"0,a,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "entry 0: 'a' is not a number" },
        { """{"VD":[{"t":[0],"p":"0,0,0","r":"0,0,0,1","c":[1]},{"t":[0],"p":"0,0,0","r":"0,0,,1","c":[1]}],"pc":[1]}""", "entry 1: '' is not a number" },
        { """{"VD":[{"t":[0],"p":"NaN,0,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "not a finite number" },
        { """{"VD":[{"t":[0.5],"p":"0,0,0","r":"0,0,0,1","c":[1]}],"pc":[1]}""", "line 1" },
        { """{"VD":[{"t":[0],"p":"0,0,0","r":"0,0,0,1","c":[1],"g":"yes"}],"pc":[1]}""", "not a valid level document" },
        { """{"VD":[],"pc":["red"]}""", "not a valid level document" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_malformed_document_fails_with_the_file_name_and_the_fault(string json, string fault)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelDocument.Import(json, "levels/bad.json"));
        Assert.StartsWith("levels/bad.json: ", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void A_position_with_the_wrong_count_warns_and_the_import_goes_on()
    {
        const string json = """{"VD":[{"t":[1],"p":"2,3","r":"0,0,1","c":[2],"g":false}],"pc":[2,2,2,2,2,2]}""";
        var warnings = new List<string>();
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
        var ex = Assert.Throws<LevelFormatException>(() => LevelDocument.ImportFile(path));
        Assert.Contains(path, ex.Message);
    }

    [Fact]
    public void Export_then_import_gives_the_same_definition()
    {
        var level = LevelDocument.Import(Garage, "garage.json");
        var again = LevelDocument.Import(LevelDocument.Export(level), "again.json");
        Assert.Equal(level.passengers, again.passengers);
        Assert.Equal(level.cars.Count, again.cars.Count);
        for (int i = 0; i < level.cars.Count; i++)
        {
            Assert.Equal(level.cars[i].seatNums, again.cars[i].seatNums);
            Assert.Equal(level.cars[i].colors, again.cars[i].colors);
            Assert.Equal(level.cars[i].isGarage, again.cars[i].isGarage);
            Assert.True(Vector3.Distance(level.cars[i].position, again.cars[i].position) < 1e-4f);
            Assert.True(MathF.Abs(Quaternion.Dot(level.cars[i].rotation, again.cars[i].rotation)) > 0.9999f);
        }
    }
}
