/*
 * Destroys the level, hides the pause popup and the gameplay screen, lifts the block on the board,
 * and only then shows the loading screen with home as its target.
 */
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Pause;

/// <summary>Leaves the level for home through the loading screen.</summary>
public sealed class BackToHomeBtn : BaseButton
{
    public override void OnClick()
    {
        GameManager.Instance?.DestroyLevel();
        var ui = UIManager.Instance;
        ui?.HideUI(UIName.Pause);
        ui?.HideUI(UIName.Gameplay);
        GameAction.OnShowGPBlock.Raise(false);
        ui?.ShowLoadingUI(UIName.Home);
    }
}
