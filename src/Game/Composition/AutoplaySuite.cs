using System.Globalization;
using Curbside.Game.Content;
using Curbside.Game.Tools;
using Curbside.Platform.Storage;

namespace Curbside.Game.Composition;

/// <summary>
/// Plays shipped levels headless with the bot, each in a fresh game on a temporary data folder, and
/// reports one line per level and a last line "N passed, N failed".
/// </summary>
public static class AutoplaySuite
{
    /// <summary>Simulated time a level may take before it counts as failed.</summary>
    public const float LevelTimeLimit = 900f;

    /// <summary>Where each level's temporary data folder is made.</summary>
    public static string ScratchRoot => Path.Combine(Path.GetTempPath(), "curbside-autoplay");

    /// <summary>Plays the levels named by <see cref="GameOptions.Levels"/>; returns the process exit code.</summary>
    public static int RunAll(GameOptions options, ServicesFactory services, TextWriter output)
    {
        int count = LevelLibrary.Load().levelList.Count;
        if (!TryParseLevels(options.Levels, count, out var levels, out string? error))
        {
            output.WriteLine($"--levels: {error}");
            output.WriteLine("0 passed, 1 failed");
            return 2;
        }
        // Runs killed before they could clean up leave their folders behind.
        ScratchFolder.DeleteStale(ScratchRoot);
        int passed = 0;
        int failed = 0;
        foreach (int n in levels)
        {
            var result = PlayLevel(n, options, services);
            output.WriteLine(result.ToString());
            output.Flush();
            if (result.Won)
            {
                passed++;
            }
            else
            {
                failed++;
            }
        }
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>"all", "N" or "N-M" (one-based, inclusive); null plays level 1, the saved level of a new folder.</summary>
    public static bool TryParseLevels(string? text, int count, out List<int> levels, out string? error)
    {
        levels = new List<int>();
        error = null;
        if (text == null)
        {
            levels.Add(1);
            return true;
        }
        text = text.Trim();
        if (text == "all")
        {
            levels.AddRange(Enumerable.Range(1, count));
            return true;
        }
        if (text.Length == 0)
        {
            error = "no level given";
            return false;
        }
        int dash = text.IndexOf('-', 1);
        string first = dash < 0 ? text : text[..dash];
        string last = dash < 0 ? text : text[(dash + 1)..];
        if (!int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            || !int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out int to))
        {
            error = $"'{text}' is not all, N or N-M";
            return false;
        }
        if (from < 1 || to < from)
        {
            error = $"'{text}': levels start at 1 and a range runs upwards";
            return false;
        }
        levels.AddRange(Enumerable.Range(from, to - from + 1));
        return true;
    }

    /// <summary>Plays one level (one-based number) in a fresh game on a temporary data folder.</summary>
    public static AutoplayResult PlayLevel(int number, GameOptions options, ServicesFactory services, IReadOnlyList<int>? order = null)
    {
        using var folder = ScratchFolder.Create(ScratchRoot);
        using var game = AutoplayGame.Start(number, options with { DataDir = folder.FullPath, Headless = true, Autoplay = true }, services, order);
        return game.PlayToEnd(number, LevelTimeLimit);
    }
}
