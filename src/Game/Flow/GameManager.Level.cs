namespace Curbside.Game.Flow;

// Building and removing a level attempt. The board itself (template, level list, helicopter) is filled in
// by the board work; these bodies keep the flow honest until then.
public sealed partial class GameManager
{
    /// <summary>Builds a fresh attempt of the saved level.</summary>
    public void LoadLevel()
    {
        canSubtractBoosterTurn = false;
        isUsingHeli = false;
        isUsingABooster = false;
        DestroyLevel();
        // The board work instantiates the level here and generates its map.
    }

    /// <summary>Removes the current attempt.</summary>
    public void DestroyLevel()
    {
        // The board work destroys the level node and sends the helicopter home here.
        gameResult = GameResult.InGame;
    }

    /// <summary>Shows the gameplay screen for the attempt just built.</summary>
    public void SetUIAfterLoadLevel()
    {
        // The screens work shows the gameplay screen and the board work sets the helicopter active here.
    }
}
