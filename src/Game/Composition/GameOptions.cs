using Curbside.Game.Flow;

namespace Curbside.Game.Composition;

/// <summary>What the command line (or a test) asks of one run of the game.</summary>
public sealed record GameOptions
{
    /// <summary>Folder of the save file, logs and other local data.</summary>
    public required string DataDir { get; init; }

    public int Seed { get; init; }
    public bool Verbose { get; init; }
    public bool Headless { get; init; }

    /// <summary>The bot plays: it asks the solver for a winning order and taps it.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Which levels an autoplay run plays: "all", "N" or "N-M" (one-based); null for the saved level.</summary>
    public string? Levels { get; init; }

    /// <summary>Switch the colour-blind symbols on at start; the switch is saved as if set in the settings.</summary>
    public bool ColorBlind { get; init; }

    /// <summary>Start at this one-based level instead of the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// What happens at the first frame: the loading screen leading into level 1 or home (the game), straight
    /// into the saved level (the bot), or nothing (harnesses that build their own attempts).
    /// </summary>
    public GameStart Start { get; init; } = GameStart.Screens;

    /// <summary>Steps of a play script to run; null for none.</summary>
    public IReadOnlyList<Scripting.ScriptStep>? Script { get; init; }

    /// <summary>The developer switch: script steps that move the clocks are allowed.</summary>
    public bool Developer { get; init; }

    /// <summary>Where trace lines go (screens, toasts, coins, boosters, results); null for none.</summary>
    public TextWriter? TraceOutput { get; init; }
}
