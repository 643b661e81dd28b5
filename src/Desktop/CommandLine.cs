/*
 * Reads the arguments in one pass, checks the combination, and returns either options or one error
 * message, never both. Each argument is split into a name and an optional inline value, and the
 * switch then takes what it needs through Value or Flag, which report trouble in the error
 * variable they share with the loop. The first error ends the parse. Help is answered after the
 * loop but before the conflict checks, and environment variables are consulted only when no data
 * folder was given.
 */
using System.Globalization;
using Curbside.Engine.Raylib;

namespace Curbside.Desktop;

/// <summary>Turns the arguments into <see cref="DesktopOptions"/>; refuses anything it does not know.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand next to the switch in Parse; nothing ties the two together, so a new option
    /// has to be added in both.
    /// </summary>
    public const string Usage = """
        Usage: Curbside [options]
          --data-dir DIR       save file, log and screenshots (default: $XDG_DATA_HOME/Curbside or ~/.local/share/Curbside)
          --headless           run without a window
          --frames N           run N frames, then quit (headless, or with --screenshot)
          --screenshot FILE    window mode: write a PNG after --frames frames (default 60), each a fixed 1/60 s, then quit
          --autoplay           the bot plays
          --levels all|N|N-M   with --headless --autoplay: play these levels and print one line each
          --level N            start at level N instead of the saved one
          --seed S             seed of the random generator
          --config FILE        settings file for the local services (JSON; keys in the README)
          --script FILE        play the steps of a script file; exit 0 if every step held, else 1
          --trace              print a line for each screen, toast, coin, booster and result change
          --dev                developer switch: scripts may move the clocks (clock +25h)
          --font FILE          TrueType font for the text (default: DejaVu Sans from the system)
          --size WxH           the window's size in pixels when it opens (default 540x960)
          --verbose            also print the log to the console
          --demo               show a small test scene instead of the game
          --bench-render       measure drawing speed against a bare loop and print the figures
          --redraw-all         draw the whole picture every frame, not only what changed
          --colorblind         switch the colour-blind symbols on (saved, as the settings switch does)
          --screenshot-whole FILE  with --screenshot: also write the same last frame drawn whole
          --help               this text
        """;

    /// <param name="environment">Reads an environment variable (injected so tests own it).</param>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        string? dataDir = null;
        bool headless = false, verbose = false, autoplay = false, help = false, demo = false, bench = false, redrawAll = false, trace = false, dev = false, colorBlind = false;
        int? frames = null, level = null;
        (int Width, int Height)? size = null;
        // Zero is the seed when --seed is not given. For this and the other options that take a
        // value, a repeated option overwrites the earlier one.
        int seed = 0;
        string? levels = null, screenshot = null, config = null, font = null, screenshotWhole = null, script = null;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so --config=a=b.json has the value "a=b.json".
            // Requiring eq > 2 means there must be a name: "--=x" stays whole and ends up as an
            // unknown option, and so does "-h=1", which lacks the double dash.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Fresh for each argument, and captured by the two local functions below; the check
            // after the switch reads it.
            string? error = null;
            // Gives the inline value if there is one, else takes the next argument. On failure it
            // sets error and returns an empty string, so callers must look at error before judging
            // the text.
            string Value()
            {
                if (inline != null)
                {
                    return inline;
                }
                // A following "--" argument is taken for the next option, not a value, so
                // "--config --trace" is an error. A single dash passes, which lets "--seed -5"
                // work; a value that does start with "--" has to be given as --name=value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value";
                    return "";
                }
                // Moves the loop's own index, so the value is not read again as an option.
                return args[++i];
            }

            // Returns true even when it sets error; that result is never used, because the loop
            // returns the error straight after the switch.
            bool Flag()
            {
                if (inline != null)
                {
                    error = $"{name} takes no value";
                }
                return true;
            }

            switch (name)
            {
                case "--data-dir":
                    dataDir = Value();
                    // Reached by "--data-dir=" or an empty quoted argument, both of which Value
                    // accepts.
                    if (error == null && dataDir.Length == 0)
                    {
                        error = "--data-dir needs a folder";
                    }
                    break;
                case "--headless":
                    headless = Flag();
                    break;
                case "--verbose":
                    verbose = Flag();
                    break;
                case "--autoplay":
                    autoplay = Flag();
                    break;
                case "--help":
                case "-h":
                    help = Flag();
                    break;
                case "--demo":
                    demo = Flag();
                    break;
                case "--bench-render":
                    bench = Flag();
                    break;
                case "--redraw-all":
                    redrawAll = Flag();
                    break;
                case "--trace":
                    trace = Flag();
                    break;
                case "--dev":
                    dev = Flag();
                    break;
                case "--colorblind":
                    colorBlind = Flag();
                    break;
                case "--script":
                    script = Value();
                    break;
                case "--frames":
                    // Value runs before PositiveInt is entered, so a missing value is already in
                    // error by then and its message is kept.
                    frames = PositiveInt(name, Value(), ref error);
                    break;
                case "--level":
                    level = PositiveInt(name, Value(), ref error);
                    break;
                case "--seed":
                    string s = Value();
                    // A leading sign is allowed, but no spaces, separators or decimals; a number
                    // outside the int range is refused as well.
                    if (error == null && !int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                    {
                        error = $"--seed wants a whole number, not '{s}'";
                    }
                    break;
                case "--levels":
                    levels = Value();
                    // Only checked here; the options carry the text itself, not the parsed range.
                    if (error == null && !LevelRange.TryParse(levels, out _))
                    {
                        error = $"--levels wants all, N or N-M (one-based, N <= M), not '{levels}'";
                    }
                    break;
                case "--screenshot":
                    screenshot = Value();
                    break;
                case "--screenshot-whole":
                    screenshotWhole = Value();
                    break;
                case "--config":
                    config = Value();
                    break;
                case "--font":
                    font = Value();
                    break;
                case "--size":
                    string wh = Value();
                    size = WindowSize(wh);
                    // The text is parsed even when Value failed, so error is tested first to keep
                    // "needs a value" from being replaced.
                    if (error == null && size == null)
                    {
                        error = $"--size wants WIDTHxHEIGHT in pixels, at least {WindowSettings.MinWidth}x{WindowSettings.MinHeight} (as 900x600), not '{wh}'";
                    }
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    break;
            }
            if (error != null)
            {
                return new ParseResult(null, error);
            }
        }

        // Skips the conflict checks, so --help works beside options that do not go together. An
        // unknown or malformed option still wins, wherever it stands, since the loop has already
        // returned its error.
        if (help)
        {
            return new ParseResult(new DesktopOptions { DataDir = dataDir ?? DefaultDataDir(environment), Help = true }, null);
        }
        // The first rule that matches gives the message, so several conflicts are reported one run
        // at a time. Checking after the loop makes the order of the arguments irrelevant.
        string? conflict =
            headless && screenshot != null ? "--screenshot needs a window; drop --headless" :
            screenshotWhole != null && screenshot == null ? "--screenshot-whole goes with --screenshot" :
            headless && bench ? "--bench-render needs a window; drop --headless" :
            bench && redrawAll ? "--bench-render times the whole picture redrawn as well as only what changed; drop --redraw-all" :
            levels != null && !(headless && autoplay) ? "--levels goes with --headless --autoplay" :
            demo && autoplay ? "--demo and --autoplay do not go together" :
            script != null && (autoplay || demo || bench) ? "--script plays by itself; drop --autoplay, --demo and --bench-render" :
            null;
        if (conflict != null)
        {
            return new ParseResult(null, conflict);
        }

        // An explicit --frames wins; without it a screenshot run gets the default count, and any
        // other run gets null, meaning no count was set.
        return new ParseResult(new DesktopOptions
        {
            DataDir = dataDir ?? DefaultDataDir(environment),
            Headless = headless,
            Frames = frames ?? (screenshot != null ? DesktopOptions.DefaultScreenshotFrames : null),
            Seed = seed,
            Verbose = verbose,
            Autoplay = autoplay,
            Levels = levels,
            Level = level,
            Screenshot = screenshot,
            ScreenshotWhole = screenshotWhole,
            ConfigFile = config,
            FontFile = font,
            Demo = demo,
            BenchRender = bench,
            RedrawAll = redrawAll,
            ColorBlind = colorBlind,
            ScriptFile = script,
            Trace = trace,
            Dev = dev,
            WindowSize = size,
        }, null);
    }

    /// <summary>$XDG_DATA_HOME/Curbside when that is an absolute path, else ~/.local/share/Curbside.</summary>
    public static string DefaultDataDir(Func<string, string?> environment)
    {
        string? xdg = environment("XDG_DATA_HOME");
        // A relative path is ignored: XDG_DATA_HOME=data leads to the folder under home, not to
        // one that depends on the working directory.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "Curbside");
        }
        string? home = environment("HOME");
        // With HOME unset or empty, the platform's own idea of the user's folder is used.
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", "Curbside");
    }

    /// <summary>
    /// Returns null for anything but two plain whole numbers around one lower-case x, within the
    /// limits. "900x600" splits into two parts, while "900X600" gives one and "900x600x2" three.
    /// Signs and spaces are refused, and so is a side above 16384.
    /// </summary>
    private static (int, int)? WindowSize(string text)
    {
        string[] parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= WindowSettings.MinWidth && h >= WindowSettings.MinHeight && w <= 16384 && h <= 16384 ? (w, h) : null;
    }

    /// <summary>
    /// Accepts digits only and a value from 1 up to the int maximum: "60" gives 60, while "0",
    /// "+5", "1.5" and "3000000000" set error and give null.
    /// </summary>
    private static int? PositiveInt(string name, string text, ref string? error)
    {
        // An error from fetching the value stands; parsing the empty text would replace it with a
        // less useful one.
        if (error != null)
        {
            return null;
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            return n;
        }
        error = $"{name} wants a whole number above 0, not '{text}'";
        return null;
    }
}
