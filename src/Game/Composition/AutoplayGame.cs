using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;
using Curbside.Game.Tools;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Composition;

/// <summary>
/// One headless game with the bot at the controls, started straight into a level: the whole scene on a
/// data folder, the saved level set, the attempt built. Used by the autoplay suite, its tests and the
/// benchmark. The scene's statics allow one game at a time; dispose it before starting the next.
/// </summary>
public sealed class AutoplayGame : IDisposable
{
    private bool _disposed;

    private AutoplayGame(World world, GameScene scene, AutoPlayer bot)
    {
        World = world;
        Host = new HeadlessHost(world);
        Scene = scene;
        Bot = bot;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameScene Scene { get; }
    public AutoPlayer Bot { get; }

    /// <summary>When the attempt was built, in the world's time.</summary>
    public double StartedAt { get; private set; }

    public GameManager GameManager => GameManager.Instance ?? throw new InvalidOperationException("the game has no flow controller");

    /// <summary>
    /// Builds the game on <see cref="GameOptions.DataDir"/> with the services made there, and the attempt of level <paramref name="number"/>
    /// (one-based). With <paramref name="order"/> the bot taps that order (ids of the level's probe model)
    /// instead of asking the solver. With <paramref name="level"/> that definition is played as level 1 instead
    /// of the shipped list.
    /// </summary>
    public static AutoplayGame Start(int number, GameOptions options, ServicesFactory services, IReadOnlyList<int>? order = null, LevelSO? level = null)
    {
        var world = new World(new ManualClock(), options.Seed, new GameLog(null, options.Verbose));
        // This game loads its level and brings its own bot, so the scene starts nothing; it still knows a
        // bot plays, so nothing a player would answer (the consent form, the no-internet cover) takes its taps.
        var scene = GameScene.Build(world, options with { Start = GameStart.Nothing, Autoplay = true }, services(world, options.DataDir));
        EnsureBoardServices(world);
        var bot = world.CreateNode("AutoPlayer").AddComponent<AutoPlayer>();
        var game = new AutoplayGame(world, scene, bot);
        game.Host.Step();
        if (level != null)
        {
            game.GameManager.levelListSo = new LevelListSO { levelList = { level } };
            number = 1;
        }
        SaveManager.Level = number - 1;
        if (order != null)
        {
            var gm = game.GameManager;
            var so = gm.levelListSo?.GetLevelById(number - 1) ?? throw new InvalidOperationException("the game has no level list");
            using var probe = BoardProbe.Build(so);
            bot.UsePlan(order, probe.Model);
        }
        game.GameManager.LoadLevel();
        game.StartedAt = world.Time.Now;
        return game;
    }

    /// <summary>Seconds of simulated time since the attempt was built.</summary>
    public double Elapsed => World.Time.Now - StartedAt;

    /// <summary>Steps until the attempt is won or lost, the bot gives up, or the limit passes.</summary>
    public AutoplayResult PlayToEnd(int number, float limitSeconds)
    {
        var gm = GameManager;
        Host.TryRunUntil(() => gm.gameResult != GameResult.InGame || Bot.Failure != null, limitSeconds);
        double seconds = Elapsed;
        return gm.gameResult switch
        {
            GameResult.Victory => new AutoplayResult(number, true, seconds, Bot.TapsDone, Bot.TapsPlanned, null),
            GameResult.Defeat => new AutoplayResult(number, false, seconds, Bot.TapsDone, Bot.TapsPlanned,
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $"defeat at {seconds:0.0} s after {Bot.TapsDone} of {Bot.TapsPlanned} taps")),
            _ when Bot.Failure != null => new AutoplayResult(number, false, seconds, Bot.TapsDone, Bot.TapsPlanned, Bot.Failure),
            _ => new AutoplayResult(number, false, seconds, Bot.TapsDone, Bot.TapsPlanned,
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $"not won within {limitSeconds:0} s simulated, {Bot.TapsDone} of {Bot.TapsPlanned} taps done")),
        };
    }

    /// <summary>Tap input and the colour materials, where the scene does not bring its own yet.</summary>
    private static void EnsureBoardServices(World world)
    {
        if (world.FindFirst<MaterialManager>(includeInactive: true) == null)
        {
            world.Instantiate(MaterialManagerTemplate.Instance);
        }
        if (world.FindFirst<InputCtrl>(includeInactive: true) == null)
        {
            world.CreateNode("Input").AddComponent<InputCtrl>();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Scene.Shutdown();
    }
}
