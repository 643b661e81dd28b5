namespace Curbside.Game.Flow;

/// <summary>Plays shipped levels headless with the bot and reports one line per level.</summary>
public static class AutoplaySuite
{
    /// <summary>Plays the levels named by <see cref="GameOptions.Levels"/>; returns the process exit code.</summary>
    public static int RunAll(GameOptions options, TextWriter output)
    {
        throw new NotImplementedException("The autoplay suite is being built; see the levels work.");
    }
}
