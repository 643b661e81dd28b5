namespace Curbside.Desktop;

/// <summary>Everything the command line asks of one run.</summary>
public sealed record DesktopOptions
{
    public required string DataDir { get; init; }
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public int Seed { get; init; }
    public bool Verbose { get; init; }
    public bool Autoplay { get; init; }
    public string? Levels { get; init; }
    public int? Level { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Also write the last frame drawn whole here, to compare with the screenshot drawn as usual.</summary>
    public string? ScreenshotWhole { get; init; }
    public string? ConfigFile { get; init; }

    /// <summary>A play script to run (see the README); null for none.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>The developer switch: script steps that move the clocks are allowed.</summary>
    public bool Dev { get; init; }

    /// <summary>Print the game's trace lines to the console.</summary>
    public bool Trace { get; init; }
    public string? FontFile { get; init; }
    public bool Help { get; init; }

    /// <summary>A small scene of our own instead of the game, to look at the drawing.</summary>
    public bool Demo { get; init; }

    /// <summary>Measure drawing speed against a bare loop and print the figures.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Draw the whole picture every frame instead of only what changed since the last.</summary>
    public bool RedrawAll { get; init; }

    /// <summary>Switch the colour-blind symbols on at start (saved).</summary>
    public bool ColorBlind { get; init; }

    /// <summary>The window's size when it opens; null: the default portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Frames a screenshot waits for when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 60;
}
