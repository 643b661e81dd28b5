using Curbside.Game.Levels;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Levels;

public sealed class LevelToolCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));

    public LevelToolCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, LevelSO level) => Write(name, LevelDocument.Export(level));

    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static LevelBuilder FiveCars() => new LevelBuilder().Car(1, 2f, 2f).Car(2, 4f, 2f).Car(3, 6f, 2f).Car(4, 8f, 2f).Car(5, 10f, 2f);

    [Fact]
    public void Check_reports_each_fault_with_its_file_and_fails_when_any_document_has_one()
    {
        Write("a_good.json", FiveCars().Passengers((1, 4), (2, 4), (3, 4), (4, 4), (5, 4)).Build());
        Write("b_short.json", FiveCars().Passengers((1, 4), (2, 4), (3, 4), (4, 4), (5, 3)).Build());
        Write("c_broken.json", "{\"VD\": 3}");
        var output = new StringWriter();
        int code = LevelToolCommands.Check(_dir, output);
        string text = output.ToString();
        Assert.Equal(LevelToolCommands.Faults, code);
        Assert.Contains("a_good.json: ok", text);
        Assert.Contains("b_short.json: colour 5: 4 seats but 3 passengers", text);
        Assert.Contains("c_broken.json: \"VD\" must be a list of board entries", text);
        Assert.Contains("3 documents, 2 with faults", text);
    }

    [Fact]
    public void Check_passes_a_folder_of_sound_documents()
    {
        Write("level.json", FiveCars().Passengers((1, 4), (2, 4), (3, 4), (4, 4), (5, 4)).Build());
        Assert.Equal(LevelToolCommands.Ok, LevelToolCommands.Check(_dir, new StringWriter()));
    }

    [Fact]
    public void Solve_lists_a_winning_order_naming_the_entries()
    {
        // Entry 1 stands in front of entry 0 and the line wants entry 0's colour first.
        string file = Write("blocked.json", new LevelBuilder().Car(1, 6f, 2f).Car(2, 6f, 8f).Passengers((1, 4), (2, 4)).Build());
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Ok, LevelToolCommands.Solve(file, output));
        var lines = output.ToString().Split('\n');
        Assert.Contains("winnable in 2 taps", lines[0]);
        Assert.Contains("1. entry 1 (car, colour 2)", lines[1]);
        Assert.Contains("2. entry 0 (car, colour 1)", lines[2]);
    }

    [Fact]
    public void Solve_proves_a_level_without_a_winning_order_and_fails()
    {
        string file = Write("overflow.json", FiveCars().Passengers((1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (1, 3), (2, 3), (3, 3), (4, 3), (5, 3)).Build());
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Faults, LevelToolCommands.Solve(file, output));
        Assert.Contains("NOT winnable without boosters", output.ToString());
    }

    [Fact]
    public void Solve_refuses_a_document_that_breaks_the_rules()
    {
        string file = Write("bad.json", "not json");
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Faults, LevelToolCommands.Solve(file, output));
        Assert.StartsWith($"{file}: not a valid level document", output.ToString());
    }

    [Fact]
    public void Difficulty_counts_every_random_order_as_won_when_the_spots_can_never_fill()
    {
        // Three cars and four spots: whatever the order, nobody waits for a spot.
        Write("easy.json", new LevelBuilder().Car(1, 2f, 2f).Car(2, 4f, 2f).Car(3, 6f, 2f).Passengers((3, 4), (1, 4), (2, 4)).Build());
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Ok, LevelToolCommands.Difficulty(_dir, output, samples: 200));
        Assert.Contains("easy: 200/200 random orders win (100.0%), rating 0.0", output.ToString());
    }

    [Theory]
    [InlineData(24, 6, 2, 0, 10)]
    [InlineData(60, 12, 4, 1, 30)]
    public void Generated_levels_are_written_only_when_they_pass_the_check_and_can_be_won(int passengers, int vehicles, int colors, int garages, int rating)
    {
        var request = new GeneratorRequest { Passengers = passengers, Vehicles = vehicles, Colors = colors, Garages = garages, Rating = rating, Seed = 5, Attempts = 20, Samples = 300, FinalSamples = 300 };
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Ok, LevelToolCommands.Generate(request, 2, _dir, output));
        var files = Directory.GetFiles(_dir, "generated_*.json");
        Assert.Equal(2, files.Length);
        foreach (string file in files)
        {
            Assert.Empty(LevelChecker.CheckFile(file));
            var level = LevelDocument.ImportFile(file);
            Assert.Equal(passengers, level.passengers.Count);
            Assert.Equal(garages, level.cars.Count(c => c.isGarage));
            Assert.Equal(colors, level.passengers.Distinct().Count());
            Assert.Equal(LevelToolCommands.Ok, LevelToolCommands.Solve(file, new StringWriter()));
        }
    }
}
