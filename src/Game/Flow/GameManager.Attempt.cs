using System.Globalization;
using Curbside.Game.Foundation;

namespace Curbside.Game.Flow;

// The log's account of each attempt: which level started, how it ended and how long it was played.
public sealed partial class GameManager
{
    private int _attemptLevel = -1;
    private double _attemptStart;

    private void LogAttemptStarted()
    {
        _attemptLevel = levelId;
        _attemptStart = World.Time.Now;
        World.Log.Info($"Level {levelId + 1}: attempt started.");
    }

    /// <summary>Victory, defeat or quit; a quit is logged only while the attempt is still being played.</summary>
    private void LogAttemptEnded(string result)
    {
        if (_attemptLevel < 0)
        {
            return;
        }
        string seconds = (World.Time.Now - _attemptStart).ToString("0.0", CultureInfo.InvariantCulture);
        World.Log.Info($"Level {_attemptLevel + 1}: {result} after {seconds} s.");
    }

    /// <summary>The attempt is left (a new one is built, or the game closes) before it was won or lost.</summary>
    private void LogAttemptLeft()
    {
        if (gameResult == GameResult.InGame)
        {
            LogAttemptEnded("quit");
        }
        _attemptLevel = -1;
    }
}
