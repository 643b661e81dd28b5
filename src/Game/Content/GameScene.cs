namespace Curbside.Game.Content;

/// <summary>
/// The composition of the one game scene: the long-lived managers and the camera, built into a world.
/// The desktop executable and the tests both start the game through here.
/// </summary>
public sealed class GameScene
{
    private GameScene(World world, GameOptions options)
    {
        World = world;
        Options = options;
    }

    public World World { get; }
    public GameOptions Options { get; }

    /// <summary>Builds the scene into an empty world.</summary>
    public static GameScene Build(World world, GameOptions options)
    {
        throw new NotImplementedException("The game scene is being assembled; see the spine work.");
    }

    /// <summary>Writes the save now (the game quits, or progress that must not be lost).</summary>
    public void Save()
    {
        throw new NotImplementedException("Saving is being assembled; see the spine work.");
    }

    /// <summary>Tears the scene down: saves, destroys every node and leaves the static hubs empty.</summary>
    public void Shutdown()
    {
        throw new NotImplementedException("Shutdown is being assembled; see the spine work.");
    }
}
