using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Vehicles;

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
    public static GameManager? Instance => SingleInstance<GameManager>.Current;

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

    /// <summary>Lets the garages react to the vehicle the helicopter has just set down.</summary>
    public void CheckGarage()
    {
        if (currentCar == null)
        {
            return;
        }
        GameAction.OnCheckGarage.Raise(currentCar);
        currentCar = null;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        World.TargetFrameRate = 60;
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        UndoOnDestroy(LogAttemptLeft);
        OnCreatedBoard();
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        GameAction.OnRevive.ListenUntilDestroyed(this, OnRevive);
        StartGame();
    }

    /// <summary>The boosters' share of creation (the helicopter starts inactive).</summary>
    partial void OnCreatedBoard();
}
