using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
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

    /// <summary>Records victory or defeat once per attempt.</summary>
    public void ChangeGameResult(GameResult newState)
    {
        if (gameResult != GameResult.InGame)
        {
            World.Log.Warning($"The attempt already ended in {gameResult}; {newState} is ignored.");
            return;
        }
        gameResult = newState;
        switch (newState)
        {
            case GameResult.Victory:
                LogAttemptEnded("victory");
                Invoke(1f, OnVictory);
                break;
            case GameResult.Defeat:
                LogAttemptEnded("defeat");
                SoundManager.Instance?.PlayVibrate();
                // UIManager.ShowUI(UIName.Revive) opens the revive screen here; it comes with the screens.
                break;
        }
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

    /// <summary>Developer shortcut: the attempt is won at once.</summary>
    public void TesterPassLevel()
    {
        gameResult = GameResult.Victory;
        // UIManager.ShowUI(UIName.Victory) opens the victory screen here; it comes with the screens.
        SaveManager.PassLevel();
    }

    /// <summary>Build the saved level at the first frame (the stand-in for the loading flow).</summary>
    public bool startInLevel;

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
        // UIManager.ShowLoadingUI(UIName.Home) opens the loading screen here; it comes with the screens.
        GameAction.OnRevive.ListenUntilDestroyed(this, OnRevive);
        if (startInLevel)
        {
            // Until the loading flow exists, the game goes straight into the saved level.
            LoadLevel();
            SetUIAfterLoadLevel();
        }
    }

    /// <summary>The boosters' share of creation (the helicopter starts inactive).</summary>
    partial void OnCreatedBoard();

    private void OnVictory()
    {
        // UIManager.ShowUI(UIName.Victory) opens the victory screen here; it comes with the screens.
        SoundManager.Instance?.PlaySFX(SoundType.Win);
        SaveManager.PassLevel();
        UIManager.Instance?.HideUI(UIName.Tutorial);
    }

    private void OnRevive() => gameResult = GameResult.InGame;
}
