using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Flow;

// Building and removing a level attempt: the board is instantiated from its template for every attempt
// and destroyed when the attempt ends.
public sealed partial class GameManager
{
    /// <summary>The level board, instantiated for every attempt.</summary>
    public Template? levelTemplate;

    /// <summary>The ordered level definitions.</summary>
    public LevelListSO? levelListSo;

    /// <summary>The board of the current attempt.</summary>
    public Level? level;

    /// <summary>Builds a fresh attempt of the saved level.</summary>
    public void LoadLevel()
    {
        MaterialManager.Instance?.ShuffleList();
        // Taps wait for the new line: the passenger line lets them in when its last passenger is placed.
        GameAction.OnCanClick.Raise(false);
        canSubtractBoosterTurn = false;
        isUsingHeli = false;
        isUsingABooster = false;
        DestroyLevel();
        if (levelTemplate == null || levelListSo == null)
        {
            World.Log.Error("The game flow has no level template or level list; no level is built.");
            return;
        }
        level = World.Instantiate(levelTemplate).GetComponent<Level>();
        levelId = SaveManager.Level;
        BgCtrl.Instance?.LoadBg(levelId);
        if (level == null)
        {
            World.Log.Error("The level template carries no level board.");
            return;
        }
        level.GenerateMap(levelListSo.GetLevelById(levelId));
        LogAttemptStarted();
    }

    /// <summary>Removes the current attempt.</summary>
    public void DestroyLevel()
    {
        if (level != null)
        {
            LogAttemptLeft();
            // Switched off at once, not only at the end of the frame: the old board's routines and listeners
            // must not act on the attempt that may be built right after this in the same frame.
            level.Node.SetActive(false);
            Destroy(level.Node);
            level = null;
        }
        EndBoostersOfAttempt();
        EndAttempt();
        isWatching = false;
        gameResult = GameResult.InGame;
        UIManager.Instance?.HideUI(UIName.Tutorial);
    }

    /// <summary>Shows the gameplay screen for the attempt just built.</summary>
    public void SetUIAfterLoadLevel()
    {
        var screens = UIManager.Instance;
        screens?.ShowUI(UIName.Gameplay);
        GameAction.OnLevelShown.Raise();
        screens?.HideUI(UIName.Heli);
        SetHeliActive();
        SoundManager.Instance?.PlayVibrate();
        // The hints are for the first level (no booster buttons yet), even when a developer starts further on.
        if (SaveManager.ShowTutorial && levelId == 0)
        {
            screens?.ShowUI(UIName.Tutorial);
            SaveManager.ShowTutorial = false;
        }
    }
}
