using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Flow;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Services;
using Curbside.Game.Tools;
using Curbside.Platform.Storage;

namespace Curbside.Game.Composition;

/// <summary>
/// The composition of the one game scene: the long-lived managers and the camera, built into a world.
/// The desktop executable and the tests both start the game through here.
/// </summary>
public sealed partial class GameScene
{
    private bool _shutDown;

    private GameScene(World world, GameOptions options, GameServices services)
    {
        World = world;
        Options = options;
        Services = services;
    }

    public World World { get; }
    public GameOptions Options { get; }

    /// <summary>The outside services this game was given.</summary>
    public GameServices Services { get; }

    /// <summary>The save store.</summary>
    public IKeyValueStore Store => Services.Store;

    public Camera Camera { get; private set; } = null!;
    public Light Light { get; private set; } = null!;
    public SaveManager SaveManager { get; private set; } = null!;
    public SoundManager SoundManager { get; private set; } = null!;
    public GameManager GameManager { get; private set; } = null!;

    /// <summary>Subscriptions still on the event hub when the scene was shut down; 0 unless a listener leaked.</summary>
    public int LeakedSubscriptions { get; private set; }

    /// <summary>Builds the scene into an empty world on the services it is given.</summary>
    public static GameScene Build(World world, GameOptions options, GameServices services)
    {
        var scene = new GameScene(world, options, services);
        scene.Compose();
        return scene;
    }

    /// <summary>Writes the save now (the game quits, or progress that must not be lost); false when it could not be written.</summary>
    public bool Save()
    {
        var manager = SaveManager.Instance;
        return manager == null || manager.World != World || manager.SaveData(manager.dataSave);
    }

    /// <summary>Tears the scene down: saves, destroys every node and leaves the static hubs empty.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }
        _shutDown = true;
        Save();
        World.FlushDestroys();
        foreach (var root in World.Roots.ToList())
        {
            World.DestroyImmediate(root);
        }
        World.FlushDestroys();
        StopAnalytics();
        LeakedSubscriptions = GameAction.TotalSubscriptions + Ads.AdsManager.OnRemoveAds.Count + NetworkManager.OnHideNoInternet.Count + LiveOps.TimeManager.Subscriptions + LiveOps.EventManager.Subscriptions + Screens.AutoShow.AutoShowUIManager.OnFinishAutoShow.Count;
        if (LeakedSubscriptions != 0)
        {
            // A listener that outlives its object would be called by the next world; drop them all.
            World.Log.Warning($"{LeakedSubscriptions} event subscriptions were left after shutdown; cleared.");
            GameAction.ClearAll();
            Ads.AdsManager.OnRemoveAds.Clear();
            NetworkManager.OnHideNoInternet.Clear();
            LiveOps.TimeManager.ClearEvents();
            LiveOps.EventManager.ClearEvents();
            Screens.AutoShow.AutoShowUIManager.OnFinishAutoShow.Clear();
        }
    }

    /// <summary>
    /// The board's parts for the controller (level template, level list, helicopter), added while the
    /// controller is being built, before it goes live.
    /// </summary>
    partial void OnBuildLevelParts(GameManager gameManager);

    /// <summary>The colour materials and tap input, which must exist before the first level is built.</summary>
    partial void OnBuildVehicleParts();

    private void Compose()
    {
        // The save comes first: everything after it may read the saved state when it is created.
        SaveManager = World.Instantiate(ManagersTemplate.SaveManager(Store)).GetComponent<SaveManager>()!;
        var cameraNode = World.Instantiate(ManagersTemplate.Camera());
        Camera = cameraNode.GetComponent<Camera>()!;
        World.MainCamera = Camera;
        Light = World.Instantiate(ManagersTemplate.Light()).GetComponent<Light>()!;
        SoundManager = World.Instantiate(ManagersTemplate.SoundManager()).GetComponent<SoundManager>()!;
        BuildAnalytics();
        BuildClock();
        BuildCalendar();
        BuildLuckyBox();
        OnBuildVehicleParts();
        BuildScreens();
        BuildBrowser();
        BuildAds();
        BuildPush();
        BuildConnectivity();
        BuildStore();
        BuildShop();
        BuildTreasure();
        BuildHome();
        GameManager = World.Instantiate(ManagersTemplate.GameManager(gm =>
        {
            OnBuildLevelParts(gm);
            gm.start = Options.Start;
        })).GetComponent<GameManager>()!;
        if (Options.Level is int level && level >= 1)
        {
            // A developer's start level becomes the saved progress, as if played up to it.
            SaveManager.Level = level - 1;
        }
        if (Options.ColorBlind)
        {
            SaveManager.ColorBlind = true;
        }
        if (Options.Autoplay && Options.Start == GameStart.Level)
        {
            World.CreateNode("AutoPlayer").AddComponent<AutoPlayer>();
        }
        BuildScripting();
    }
}
