/*
 * Damages shipped level documents at random and runs each through the level tool's Check and
 * Solve. Mutate parses a document, changes one place and returns the new text; the test writes it
 * to a temporary folder, runs both commands into one writer and scans every line they print.
 * Unsuitable lines are gathered and reported together at the end, while an exception from either
 * command fails the test at once.
 */
using System.Text.Json.Nodes;
using Curbside.Game.Content;
using Curbside.Game.Tools;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Levels;

/// <summary>
/// Shipped documents with one value swapped for something else (wrong types, huge numbers and texts,
/// trailing NULs, holes), through check and solve as the level tool runs them: every one gives plain
/// messages or a result, never a crash, a .NET type name or a long value echoed whole.
/// </summary>
public sealed class LevelDocumentFuzzTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    /// <summary>
    /// xUnit makes a new instance per test, so the folder is created here and removed in Dispose.
    /// </summary>
    public LevelDocumentFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Factories, not ready nodes, because a JsonNode can have only one parent and can't be placed
    /// in a second document. Some results can be valid in the place they land, so not every change
    /// does damage.
    /// </summary>
    private static readonly Func<Random, JsonNode?>[] Values =
    [
        _ => null,
        _ => true,
        _ => "x",
        _ => 1e12,
        _ => -1,
        _ => 0.5,
        _ => new JsonArray(),
        _ => new JsonObject(),
        _ => "4,0,-4\u0000",
        _ => "NaN,0,0",
        _ => "1e39,0,0,1",
        _ => new string('7', 200_000),
        _ => new JsonArray(Enumerable.Range(0, 3000).Select(_ => (JsonNode?)JsonValue.Create(0)).ToArray()),
        r => new JsonArray(JsonValue.Create(r.Next(-3, 12)), JsonValue.Create("1")),
        r => $"{r.Next(-30, 30)},0,{r.Next(-30, 30)}",
        r => r.Next(-5, 5),
    ];

    private static readonly string[] Keys = ["t", "p", "r", "c", "g"];

    private static string Mutate(string json, Random random)
    {
        var root = JsonNode.Parse(json)!.AsObject();
        var entries = root["VD"]!.AsArray();
        // Drawn before the place is chosen, even for the removal case that ignores it. Adding,
        // dropping or moving a draw shifts every later document of the seeded run.
        JsonNode? value = Values[random.Next(Values.Length)](random);
        // 4 and 5 both reach the default, so replacing one field of an entry is twice as likely as
        // any other change.
        switch (random.Next(6))
        {
            case 0:
                root[random.Next(2) == 0 ? "VD" : "pc"] = value;
                break;
            case 1:
                entries[random.Next(entries.Count)] = value;
                break;
            case 2:
                root["pc"]!.AsArray()[0] = value;
                break;
            case 3:
                entries[random.Next(entries.Count)]!.AsObject().Remove(Keys[random.Next(Keys.Length)]);
                break;
            default:
                entries[random.Next(entries.Count)]![Keys[random.Next(Keys.Length)]] = value;
                break;
        }
        return root.ToJsonString();
    }

    [Fact]
    public void Every_damaged_document_gets_plain_short_messages_from_check_and_solve()
    {
        // The fixed seed repeats the same sequence, so a failing number such as fuzz_017 can be
        // produced again.
        var random = new Random(9);
        var shipped = LevelLibrary.DocumentNames().Take(12).Select(LevelLibrary.ReadDocument).ToList();
        var bad = new List<string>();
        int refused = 0;
        for (int n = 0; n < 400; n++)
        {
            string file = Path.Combine(_dir, $"fuzz_{n:000}.json");
            File.WriteAllText(file, Mutate(shipped[n % shipped.Count], random));
            var output = new StringWriter();

            int check = LevelToolCommands.Check(file, output);
            // The state limit bounds each search, so 400 documents stay affordable.
            int solve = LevelToolCommands.Solve(file, output, stateLimit: 20_000);

            refused += check == LevelToolCommands.Ok ? 0 : 1;
            foreach (string line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                // The file's path is cut off first, so that a long temporary folder doesn't count
                // towards the 240 characters.
                string message = line.StartsWith(file, StringComparison.Ordinal) ? line[file.Length..] : line;
                // A backtick appears in the .NET names of generic types, such as List`1.
                if (message.Contains("System.") || message.Contains("Curbside.") || message.Contains('`') || message.Length > 240)
                {
                    bad.Add($"fuzz_{n:000}: {message[..Math.Min(message.Length, 300)]}");
                }
            }
            // The two commands must agree: a document that Check passes must not be refused by
            // Solve with a "must be" message.
            if (check == LevelToolCommands.Ok && solve == LevelToolCommands.Faults && output.ToString().Contains("must be"))
            {
                bad.Add($"fuzz_{n:000}: passed check but its solve refused the document");
            }
        }

        _output.WriteLine($"fuzzed level documents: 400 tried, {refused} refused by check, {bad.Count} messages naming types or too long");
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        // The lower bound keeps the test meaningful: if fewer than half were refused, the changes
        // would hardly be damaging anything.
        Assert.InRange(refused, 200, 400);
    }
}
