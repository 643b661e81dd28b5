using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;

namespace Curbside.Game.Flow;

// How an attempt ends: victory (paid and counted one second later), defeat (the revive offer at once),
// a revive that puts a lost attempt back in play, and a watched win that pays and counts nothing.
public sealed partial class GameManager
{
    /// <summary>What the controller does at its first frame; authored by the composition.</summary>
    public GameStart start;

    /// <summary>The current attempt is the bot showing a way through: its win pays nothing and counts nothing.</summary>
    public bool isWatching;

    private int _attempt;
    private DelayedCall? _pendingVictory;

    /// <summary>Grows with every attempt built or removed, so a late answer can tell whether its attempt is still there.</summary>
    public int Attempt => _attempt;

    /// <summary>The victory of this attempt has been recorded and its screen has not been shown yet.</summary>
    public bool IsVictoryPending => _pendingVictory is { IsDone: false };

    /// <summary>True while <paramref name="attempt"/> is the current attempt, it is on the board and it is lost.</summary>
    public bool IsLost(int attempt) => attempt == _attempt && level != null && gameResult == GameResult.Defeat;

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
                _pendingVictory = Invoke(1f, OnVictory);
                break;
            case GameResult.Defeat:
                LogAttemptEnded("defeat");
                SoundManager.Instance?.PlayVibrate();
                OnDefeat();
                break;
        }
    }

    /// <summary>Developer shortcut: the attempt is won at once (shown, paid and counted like a victory; a pending one comes now).</summary>
    public void TesterPassLevel()
    {
        if (gameResult == GameResult.Victory && !IsVictoryPending)
        {
            World.Log.Warning("The attempt is already won; the developer pass is ignored.");
            return;
        }
        _pendingVictory?.Cancel();
        _pendingVictory = null;
        gameResult = GameResult.Victory;
        ShowVictory();
    }

    /// <summary>Cancels what belongs to the attempt that is going away.</summary>
    private void EndAttempt()
    {
        _attempt++;
        _pendingVictory?.Cancel();
        _pendingVictory = null;
    }

    private void OnVictory()
    {
        _pendingVictory = null;
        SoundManager.Instance?.PlaySFX(SoundType.Win);
        ShowVictory();
    }

    private void ShowVictory()
    {
        if (isWatching)
        {
            OnWatchedEnd();
            return;
        }
        // The coins come with the passed level, so leaving the victory screen any way keeps them; its
        // tripled video adds the other two thirds.
        SaveManager.PassLevel();
        SaveManager.ChangedCoin(ConstantInt.VictoryCoinBonus);
        OnShowVictory();
    }

    private void OnRevive()
    {
        if (gameResult != GameResult.Defeat)
        {
            World.Log.Warning($"A revive arrived while the attempt is {gameResult}; it is ignored.");
            return;
        }
        gameResult = GameResult.InGame;
    }

    private void StartGame()
    {
        switch (start)
        {
            case GameStart.Screens:
                OnStartScreens();
                break;
            case GameStart.Level:
                LoadLevel();
                SetUIAfterLoadLevel();
                break;
        }
    }

    private static void OnShowVictory()
    {
        // Every end screen hides the pause popup.
        var ui = UIManager.Instance;
        ui?.HideUI(UIName.Pause);
        ui?.ShowUI(UIName.Victory);
        ui?.HideUI(UIName.Tutorial);
    }

    private void OnDefeat()
    {
        if (isWatching)
        {
            OnWatchedEnd();
            return;
        }
        var ui = UIManager.Instance;
        ui?.HideUI(UIName.Pause);
        ui?.ShowUI(UIName.Revive);
    }

    /// <summary>The bot's show is over: back to the retry screen it was started from.</summary>
    private static void OnWatchedEnd() => UIManager.Instance?.ShowUI(UIName.Retry);

    private void OnStartScreens()
    {
        if (UIManager.Instance is { } ui)
        {
            ui.ShowLoadingUI(UIName.Home);
            return;
        }
        World.Log.Warning("There is no screen manager; the game goes straight into the saved level.");
        LoadLevel();
        SetUIAfterLoadLevel();
    }
}
