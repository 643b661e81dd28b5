namespace Curbside.Game.Flow;

/// <summary>
/// The game flow controller: builds and tears down level attempts (see GameManager.Level.cs), records the
/// result of the current attempt and holds the booster-mode flags that buttons, taps and the helicopter read.
/// </summary>
public sealed partial class GameManager : BaseComponent
{
    public BaseCarCtrl? currentCar;
    public GameResult gameResult;
    public int levelId;
    public bool isUsingHeli;
    public bool isUsingABooster;
    public bool canSubtractBoosterTurn;

    /// <summary>The running controller; set by the first one created, cleared when it is destroyed.</summary>
    public static GameManager? Instance { get; private set; }

    public bool IsUsingHeli
    {
        get => isUsingHeli;
        set => isUsingHeli = value;
    }

    public bool IsUsingABooster
    {
        get => isUsingABooster;
        set => isUsingABooster = value;
    }

    public bool CanSubtractBoosterTurn
    {
        get => canSubtractBoosterTurn;
        set => canSubtractBoosterTurn = value;
    }

    /// <summary>The vehicle the helicopter is carrying.</summary>
    public BaseCarCtrl? HeliCar
    {
        get => currentCar;
        set => currentCar = value;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        World.TargetFrameRate = 60;
        if (Instance != null && !Instance.IsDestroyed)
        {
            Destroy(Node);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
