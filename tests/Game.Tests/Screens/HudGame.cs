using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using Curbside.Game.Screens.Gameplay;
using Curbside.Game.Tests.Ads;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Screens;

/// <summary>The whole game with a level built and its HUD shown, for tests that press the HUD's buttons by name.</summary>
public sealed class HudGame : IDisposable
{
    public HudGame(int levelIndex = 1, bool tutorial = false, bool adverts = false, IAdNetwork? banners = null)
    {
        Videos = new ScriptedAdNetwork("applovin");
        Game = new GameFixture(services: s => s with { Applovin = adverts ? Videos : null, Admob = banners });
        Game.Host.Step();
        SaveManager.Level = levelIndex;
        SaveManager.ShowTutorial = tutorial;
        Build();
    }

    public GameFixture Game { get; }

    /// <summary>The advert network whose answers the test gives (in the scene only when asked for).</summary>
    public ScriptedAdNetwork Videos { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public GameManager Flow => Game.Scene.GameManager;
    public UIManager Screens => Game.Scene.UIManager;
    public GamePlayUI Hud => Screens.Find<GamePlayUI>(UIName.Gameplay)!;

    /// <summary>Builds a fresh attempt of the saved level and shows its HUD, then waits for the line.</summary>
    public void Build()
    {
        Flow.LoadLevel();
        Flow.SetUIAfterLoadLevel();
        Host.RunSeconds(4f);
    }

    public void Tap(string nodeName) => Host.TapUi(UiFind.ShowingOrThrow(World, nodeName));

    public bool Showing(string nodeName) => UiFind.Showing(World, nodeName) != null;

    public bool IsOpen(UIName name) => Screens.IsUIActiveInHierarchy(name);

    /// <summary>Texts of the toasts on screen now.</summary>
    public List<string> Toasts => Curbside.Game.Screens.Toasts.FloatToastSpawner.Instance!.ShowingTexts();

    public static void SetStock(BoosterType type, int turns) =>
        SaveManager.ChangedBooster(type, turns - SaveManager.GetBoosterTurn(type));

    public static void SetCoins(int coins) => SaveManager.ChangedCoin(coins - SaveManager.Coin);

    public void Dispose()
    {
        Game.Dispose();
    }
}
