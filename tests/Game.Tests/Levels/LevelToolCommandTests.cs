/*
 * Runs the level tool's commands (Check, Solve, Difficulty, Generate and Import) against real
 * files, and judges each by its return code and by the report it writes to a TextWriter. xUnit
 * makes a new instance for each test, so the constructor and Dispose give every test a temporary
 * folder of its own. Sound documents are built with LevelBuilder and exported, while broken ones
 * are written as plain text. Import tests keep their input in a subfolder, so that the output
 * folder can sit beside it and be checked on its own.
 */
using Curbside.Game.Levels;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Levels;

public sealed class LevelToolCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist before Write is called, since File.WriteAllText does not create
    /// directories.
    /// </summary>
    public LevelToolCommandTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Recursive, because tests leave documents and subfolders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, LevelSO level) => Write(name, LevelDocument.Export(level));

    /// <summary>
    /// Returns the full path, which Solve takes as its argument and repeats in its report.
    /// </summary>
    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Five four-seaters of colours 1 to 5, side by side at the same depth, so none stands in
    /// another's way. Each test then sets the line of passengers, which alone decides whether the
    /// level is sound or winnable.
    /// </summary>
    private static LevelBuilder FiveCars() => new LevelBuilder().Car(1, 2f, 2f).Car(2, 4f, 2f).Car(3, 6f, 2f).Car(4, 8f, 2f).Car(5, 10f, 2f);

    [Fact]
    public void Check_reports_each_fault_with_its_file_and_fails_when_any_document_has_one()
    {
        Write("a_good.json", FiveCars().Passengers((1, 4), (2, 4), (3, 4), (4, 4), (5, 4)).Build());
        // Colour 5 gets three passengers for its four seats, a document that reads well but breaks
        // a rule. The next one already fails on import, so both kinds of fault are covered.
        Write("b_short.json", FiveCars().Passengers((1, 4), (2, 4), (3, 4), (4, 4), (5, 3)).Build());
        Write("c_broken.json", "{\"VD\": 3}");
        var output = new StringWriter();
        int code = LevelToolCommands.Check(_dir, output);
        string text = output.ToString();
        Assert.Equal(LevelToolCommands.Faults, code);
        Assert.Contains("a_good.json: ok", text);
        Assert.Contains("b_short.json: colour 5: 4 seats but 3 passengers", text);
        Assert.Contains("c_broken.json: \"VD\" must be a list of board entries", text);
        // The total counts documents, not faults, and shows that Check went on to the end after
        // the first bad one.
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
        // The list counts taps from 1 but entries from 0, so tap 1 is entry 1, the second car
        // built, with colour 2. It leaves first to clear the way and waits in a spot until colour
        // 1 has boarded.
        Assert.Contains("1. entry 1 (car, colour 2)", lines[1]);
        Assert.Contains("2. entry 0 (car, colour 1)", lines[2]);
    }

    [Fact]
    public void Solve_proves_a_level_without_a_winning_order_and_fails()
    {
        // The first five passengers all differ in colour, and no car can fill up before the fifth
        // has boarded. That would need five cars waiting at once, and there are four spots.
        string file = Write("overflow.json", FiveCars().Passengers((1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (1, 3), (2, 3), (3, 3), (4, 3), (5, 3)).Build());
        var output = new StringWriter();
        // An unwinnable level returns the same code as an unreadable one; the text tells them
        // apart.
        Assert.Equal(LevelToolCommands.Faults, LevelToolCommands.Solve(file, output));
        Assert.Contains("NOT winnable without boosters", output.ToString());
    }

    [Fact]
    public void Solve_refuses_a_document_that_breaks_the_rules()
    {
        string file = Write("bad.json", "not json");
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Faults, LevelToolCommands.Solve(file, output));
        // The format error is turned into a report line that starts with the path as it was given,
        // and does not escape as an exception.
        Assert.StartsWith($"{file}: not a valid level document", output.ToString());
    }

    [Fact]
    public void Difficulty_counts_every_random_order_as_won_when_the_spots_can_never_fill()
    {
        // Three cars and four spots: whatever the order, nobody waits for a spot.
        Write("easy.json", new LevelBuilder().Car(1, 2f, 2f).Car(2, 4f, 2f).Car(3, 6f, 2f).Passengers((3, 4), (1, 4), (2, 4)).Build());
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Ok, LevelToolCommands.Difficulty(_dir, output, samples: 200));
        // The share is orders won over orders sampled, so 200 of 200 gives 100.0%. The level is
        // named without its file extension.
        Assert.Contains("easy: 200/200 random orders win (100.0%), rating 0.0", output.ToString());
    }

    [Theory]
    [InlineData(24, 6, 2, 0, 10)]
    [InlineData(60, 12, 4, 1, 30)]
    public void Generated_levels_are_written_only_when_they_pass_the_check_and_can_be_won(int passengers, int vehicles, int colors, int garages, int rating)
    {
        // Tolerance is left at its default here, unlike in the generator's own test, which sets it
        // to 100.
        var request = new GeneratorRequest { Passengers = passengers, Vehicles = vehicles, Colors = colors, Garages = garages, Rating = rating, Seed = 5, Attempts = 20, Samples = 300, FinalSamples = 300 };
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Ok, LevelToolCommands.Generate(request, 2, _dir, output));
        var files = Directory.GetFiles(_dir, "generated_*.json");
        Assert.Equal(2, files.Length);
        foreach (string file in files)
        {
            // The files are read back from disk, so the checks cover what was written and not the
            // level in memory.
            Assert.Empty(LevelChecker.CheckFile(file));
            var level = LevelDocument.ImportFile(file);
            Assert.Equal(passengers, level.passengers.Count);
            Assert.Equal(garages, level.cars.Count(c => c.isGarage));
            Assert.Equal(colors, level.passengers.Distinct().Count());
            // Ok from Solve means a winning order was found, so an unwinnable level on disk would
            // fail here.
            Assert.Equal(LevelToolCommands.Ok, LevelToolCommands.Solve(file, new StringWriter()));
        }
    }

    /// <summary>
    /// Puts the named texts into an "in" folder under the test's own folder and returns its path.
    /// Import's output can then go to "out" beside it, whose absence proves that nothing was
    /// written.
    /// </summary>
    private string InDir(params (string Name, string Text)[] docs)
    {
        string dir = Path.Combine(_dir, "in");
        Directory.CreateDirectory(dir);
        foreach (var (name, text) in docs)
        {
            File.WriteAllText(Path.Combine(dir, name), text);
        }
        return dir;
    }

    /// <summary>
    /// Car k gets colour k + 1 and x = 2 + 2k, with four passengers to fill it. Doc(3) has cars at
    /// x 2, 4 and 6 and 12 passengers, so the number of cars still identifies a document after
    /// Import has renamed it.
    /// </summary>
    private static string Doc(int cars) =>
        LevelDocument.Export(Enumerable.Range(0, cars).Aggregate(new LevelBuilder(), (b, k) => b.Car(k + 1, 2f + 2 * k, 2f))
            .Passengers(Enumerable.Range(0, cars).Select(k => (k + 1, 4)).ToArray()).Build());

    [Theory]
    [InlineData(1, new[] { "level_001.json", "level_002.json", "level_003.json" })]
    [InlineData(98, new[] { "level_098.json", "level_099.json", "level_100.json" })]
    public void Import_writes_each_document_in_name_order_under_its_number_and_logs_its_counts(int first, string[] names)
    {
        // Written as b, a, c, so that name order differs from the order of creation.
        string input = InDir(("b.json", Doc(2)), ("a.json", Doc(1)), ("c.json", Doc(3)));
        string outDir = Path.Combine(_dir, "out");
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Ok, LevelToolCommands.Import(input, outDir, output, first));
        string log = output.ToString();
        Assert.Contains("a.json: 1 board entries (VD), 4 passengers (pc)", log);
        Assert.Contains("c.json: 3 board entries (VD), 12 passengers (pc)", log);
        // GetFiles promises no order, so the names are sorted. The padded numbers make ordinal
        // order equal number order, even from 099 to 100.
        Assert.Equal(names, Directory.GetFiles(outDir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
        // a, b, c in that order: 1, 2 and 3 cars.
        for (int k = 0; k < 3; k++)
        {
            var level = LevelDocument.ImportFile(Path.Combine(outDir, names[k]));
            Assert.Equal(k + 1, level.cars.Count);
            Assert.Equal(4 * (k + 1), level.passengers.Count);
        }
    }

    [Theory]
    [InlineData("not json at all", "not a valid level document")]
    [InlineData("{\"VD\": 3, \"pc\": []}", "\"VD\" must be a list of board entries")]
    [InlineData("{\"VD\": []}", "key \"pc\" (passenger colours) is missing")]
    [InlineData("{\"VD\": [{\"t\": [0], \"p\": \"1,x,2\", \"r\": \"0,0,0,1\", \"c\": [1], \"g\": false}], \"pc\": [1]}", "entry 0: \"p\" must be three numbers")]
    [InlineData("", "is empty")]
    public void Import_refuses_a_bad_document_naming_its_file_and_writes_nothing(string bad, string fault)
    {
        // The sound document comes first by name. If Import wrote each one as soon as it was read,
        // a.json would already be in the output when b_bad.json fails.
        string input = InDir(("a.json", Doc(1)), ("b_bad.json", bad));
        string outDir = Path.Combine(_dir, "out");
        var output = new StringWriter();
        Assert.Equal(LevelToolCommands.Faults, LevelToolCommands.Import(input, outDir, output));
        string log = output.ToString();
        Assert.Contains($"b_bad.json: refused: {fault}", log);
        Assert.Contains("2 documents, 1 refused; nothing written", log);
        // Not even the empty output folder may be created on a refusal.
        Assert.False(Directory.Exists(outDir));
    }

    [Fact]
    public void Import_refuses_numbers_past_999_and_its_own_input_folder_as_output()
    {
        string input = InDir(("a.json", Doc(1)), ("b.json", Doc(1)));
        var output = new StringWriter();
        // Two documents from 999 would take the numbers 999 and 1000, and the second no longer
        // fits three digits.
        Assert.Equal(LevelToolCommands.Usage, LevelToolCommands.Import(input, Path.Combine(_dir, "out"), output, first: 999));
        Assert.Contains("run to 1000", output.ToString());
        Assert.False(Directory.Exists(Path.Combine(_dir, "out")));

        // The trailing slash spells the same folder differently, so comparing the two strings as
        // they stand would not notice it.
        Assert.Equal(LevelToolCommands.Usage, LevelToolCommands.Import(input, input + "/", output));
        Assert.Equal(new[] { "a.json", "b.json" }, Directory.GetFiles(input).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
    }
}
