/*
 * Turns command-line words into one call on the level tool and hands that call's result back as
 * the exit code. Main wraps Run, which splits the words after the command into options and
 * positional arguments, then picks the command by the first word. Single and Int check those
 * pieces as each command asks for them. Bad input travels as an ArgumentException up to Main, the
 * one place that prints errors.
 */
using System.Globalization;
using Curbside.Game.Levels;
using Curbside.Game.Tools;

namespace Curbside.LevelTool;

/// <summary>The command line of the level tool; the work is done by <see cref="LevelToolCommands"/>.</summary>
public static class Program
{
    /// <summary>
    /// Nothing ties this text to the switch in Run: a new command, option or default, such as 1 for
    /// import's --from, has to be changed in both places.
    /// </summary>
    private const string UsageText = """
        usage:
          leveltool check FILE|DIR           every rule a shipped level must meet
          leveltool solve FILE [--limit N]   a winning tap order without boosters, or a proof there is none
          leveltool difficulty FILE|DIR [--samples N]
                                             share of random legal tap orders that win
          leveltool generate --out DIR [--count K] [--passengers P] [--vehicles N] [--colors C]
                             [--garages G] [--per-garage Q] [--rating R] [--no-vans] [--no-buses] [--seed S]
                                             new levels, each checked and solved before it is written
          leveltool import IN OUT [--from N]  the level documents of IN (a file or folder) as level_NNN.json
                                             into OUT, numbered from N (default 1); nothing written if one is bad
          leveltool shipped DIR [--from N] [--to M]
                                             regenerates the shipped levels level_NNN.json into DIR
        """;

    /// <summary>
    /// Both handled failures return the same exit code, but only an ArgumentException, including
    /// one thrown inside a command, also prints the usage text. Other exception types pass through.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(UsageText);
            return LevelToolCommands.Usage;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read or written: said in one line, not as a stack trace.
            Console.Error.WriteLine($"leveltool: {ex.Message}");
            return LevelToolCommands.Usage;
        }
    }

    /// <summary>
    /// Results go to the given writer and bad arguments are thrown, so a caller can capture the
    /// output and handle errors without the console.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length == 0)
        {
            throw new ArgumentException("no command given");
        }
        // The command must come first: "solve a.json --limit 500" gives positional [a.json] and
        // limit = "500", while a leading option would itself be taken for the command.
        var options = ParseOptions(args.Skip(1).ToArray(), out var positional);
        switch (args[0])
        {
            case "check":
                return LevelToolCommands.Check(Single(positional, "check"), output);
            case "solve":
                return LevelToolCommands.Solve(Single(positional, "solve"), output, Int(options, "limit", LevelSolver.DefaultStateLimit));
            case "difficulty":
                return LevelToolCommands.Difficulty(Single(positional, "difficulty"), output, Int(options, "samples", DifficultyMeter.DefaultSamples));
            case "generate":
                {
                    // Vans and buses are included unless their flag is present; the flag's value
                    // is never read.
                    var request = new GeneratorRequest
                    {
                        Passengers = Int(options, "passengers", 40),
                        Vehicles = Int(options, "vehicles", 8),
                        Colors = Int(options, "colors", 3),
                        Garages = Int(options, "garages", 0),
                        PerGarage = Int(options, "per-garage", 3),
                        Rating = Int(options, "rating", 30),
                        Vans = !options.ContainsKey("no-vans"),
                        Buses = !options.ContainsKey("no-buses"),
                        Seed = Int(options, "seed", 1),
                    };
                    // A final --out with no value is stored as null, so it fails here just like a
                    // missing one.
                    string outDir = options.GetValueOrDefault("out") ?? throw new ArgumentException("generate needs --out DIR");
                    return LevelToolCommands.Generate(request, Int(options, "count", 1), outDir, output);
                }
            case "import":
                return positional.Count == 2
                    ? LevelToolCommands.Import(positional[0], positional[1], output, Int(options, "from", 1))
                    : throw new ArgumentException("import takes IN and OUT");
            case "shipped":
                return ShippedLevels.Write(Single(positional, "shipped"), Int(options, "from", 1), Int(options, "to", ShippedLevels.Count), output);
            default:
                throw new ArgumentException($"unknown command {Utils.Quote(args[0])}");
        }
    }

    private static Dictionary<string, string?> ParseOptions(string[] args, out List<string> positional)
    {
        var options = new Dictionary<string, string?>();
        positional = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                string key = args[i][2..];
                bool flag = key.StartsWith("no-", StringComparison.Ordinal);
                // A "no-" key takes no value; any other key consumes the next word unseen, which
                // lets "--seed -5" work. At the end of the line the value is null, and a repeated
                // option keeps its last value.
                options[key] = flag || i + 1 >= args.Length ? null : args[++i];
            }
            else
            {
                positional.Add(args[i]);
            }
        }
        return options;
    }

    private static string Single(List<string> positional, string command) =>
        positional.Count == 1 ? positional[0] : throw new ArgumentException($"{command} takes one FILE or DIR");

    private static int Int(Dictionary<string, string?> options, string key, int fallback)
    {
        if (!options.TryGetValue(key, out var text))
        {
            return fallback;
        }
        // A null text fails to parse too, so an option left without its number is reported instead
        // of falling back to the default. Signs are accepted and no range is checked here.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new ArgumentException($"--{Utils.Quote(key).Trim('"')} needs a whole number, not {Utils.Quote(text ?? "")}");
    }
}
