namespace Curbside.Game.Flow;

/// <summary>What the game flow does at its first frame.</summary>
public enum GameStart
{
    /// <summary>Nothing: whoever built the scene builds the attempts (tests, the level runner, benchmarks).</summary>
    Nothing,

    /// <summary>The loading screen, then level 1 for a new player or the home screen for a returning one.</summary>
    Screens,

    /// <summary>Straight into the saved level with its HUD (the bot at the controls).</summary>
    Level,
}
