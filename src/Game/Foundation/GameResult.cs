namespace Curbside.Game.Foundation;

public enum GameResult
{
    InGame = 0,
    Victory = 1,
    Defeat = 2,
}
