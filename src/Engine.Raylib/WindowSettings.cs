namespace Curbside.Engine.Raylib;

/// <summary>How the window opens and when it closes by itself.</summary>
public sealed record WindowSettings
{
    /// <summary>The smallest window: it can be shrunk no further.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Curbside";
    public int TargetFps { get; init; } = 60;
    /// <summary>Multisampled edges from the driver; four samples cost the software renderer a third of a frame.</summary>
    public bool Msaa { get; init; }

    /// <summary>Smooths the scene's edges in one pass over the finished picture, before the UI goes on top.</summary>
    public bool SmoothEdges { get; init; } = true;

    /// <summary>Where F12 screenshots go.</summary>
    public required string DataDir { get; init; }

    /// <summary>Quit after this many frames (null: when the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame to this PNG before quitting after <see cref="Frames"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>After <see cref="ScreenshotPath"/>, draw the same frame again whole and write it here.</summary>
    public string? WholeScreenshotPath { get; init; }

    public string? FontFile { get; init; }

    /// <summary>Step the world by exactly one 1/60 s per frame, whatever the frame took, so a picture after N frames is the same on any machine; frames then run as fast as they can.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Raylib's own messages on the console too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Draw the whole picture every frame instead of only what changed since the last.</summary>
    public bool RedrawAll { get; init; }

    public int ShadowMapSize { get; init; } = 1024;

    /// <summary>Pixel sizes of the bold text the first frame shows: rasterised while the window opens.</summary>
    public IReadOnlyList<float> PrefetchFontSizes { get; init; } = [];
}
