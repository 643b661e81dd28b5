using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Game.Flow;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;

namespace Curbside.Game.Tests.Support;

/// <summary>
/// The whole game scene in a fresh world on a fresh temporary data folder, for tests.
///
/// <code>
/// using var game = new GameFixture();      // built, not yet stepped: nothing has started
/// game.Host.RunFrames(1);                  // first frame: first-run hooks (music starts, ...)
/// game.Reopen();                           // quit and start again on the same data folder
/// </code>
/// Members: <see cref="DataDir"/>, <see cref="Clock"/> (manual; the world moves it 1/60 s per step),
/// <see cref="World"/>, <see cref="Host"/> (headless stepping and taps), <see cref="Scene"/>
/// (its managers and camera), <see cref="Log"/>, <see cref="SavePath"/>, <see cref="Reopen"/> and
/// <see cref="Dispose"/> (shuts the scene down, which saves, and deletes the folder).
/// A fixture must be disposed before the next one is built: the managers' instances are static.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly bool _ownsFolder;
    private readonly Func<GameOptions, GameOptions>? _options;
    private readonly Func<GameServices, GameServices>? _services;
    private bool _disposed;

    /// <param name="dataDir">An existing folder to start in (kept afterwards); null for a new temporary one.</param>
    /// <param name="start">The clock's starting time (UTC); default 2026-01-01 12:00.</param>
    /// <param name="options">Changes to the scene's options (how the game starts: nothing by default; autoplay, ...); data folder and seed are the fixture's.</param>
    /// <param name="services">Changes to the services (advert doubles, ...); the save file on the data folder is the default.</param>
    public GameFixture(string? dataDir = null, DateTime? start = null, TimeZoneInfo? zone = null, int seed = 1,
        Func<GameOptions, GameOptions>? options = null, Func<GameServices, GameServices>? services = null)
    {
        _options = options;
        _services = services;
        _ownsFolder = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Seed = seed;
        Clock = new ManualClock(start, zone);
        Open();
    }

    public string DataDir { get; }
    public int Seed { get; }
    public ManualClock Clock { get; }
    public World World { get; private set; } = null!;
    public HeadlessHost Host { get; private set; } = null!;
    public GameScene Scene { get; private set; } = null!;
    public GameLog Log => World.Log;

    /// <summary>The save file of this data folder.</summary>
    public string SavePath => Path.Combine(DataDir, SaveManager.FILE_SAVE);

    /// <summary>Quits the game (a save is written) and starts it again on the same data folder and clock.</summary>
    public void Reopen()
    {
        Scene.Shutdown();
        Open();
    }

    /// <summary>Kills the game without saving (no focus loss, no quit) and starts it again: only what was already written survives.</summary>
    public void KillAndReopen()
    {
        foreach (var root in World.Roots.ToList())
        {
            World.DestroyImmediate(root);
        }
        GameAction.ClearAll();
        Open();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Scene.Shutdown();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    private void Open()
    {
        World = new World(Clock, Seed);
        Host = new HeadlessHost(World);
        var options = new GameOptions { DataDir = DataDir, Seed = Seed, Headless = true, Start = GameStart.Nothing };
        var services = TestServices.Files(World, DataDir);
        Scene = GameScene.Build(World, _options?.Invoke(options) ?? options, _services?.Invoke(services) ?? services);
    }
}
