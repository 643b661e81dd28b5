using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Developer button on the HUD: the attempt in play counts as won at once; an attempt already decided is left alone.</summary>
public sealed class DevPassLevelBtn : BaseButton
{
    public const string NotInPlay = "No level in play to pass";

    public override void OnClick()
    {
        var gm = GameManager.Instance;
        // Once per attempt: a won or lost attempt, or the bot's watched way through, is not in play.
        if (gm?.level == null || gm.gameResult != GameResult.InGame || gm.isWatching)
        {
            GameAction.OnShowToast.Raise(NotInPlay);
            return;
        }
        World.Log.Info($"Developer: level {gm.levelId + 1} passed.");
        gm.TesterPassLevel();
    }
}
