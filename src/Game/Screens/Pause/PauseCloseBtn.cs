/*
 * Resumes play by hiding the pause popup and lifting the block, so the board takes taps again.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Pause;

/// <summary>Back to the level.</summary>
public sealed class PauseCloseBtn : BaseButton
{
    public override void OnClick()
    {
        UIManager.Instance?.HideUI(UIName.Pause);
        GameAction.OnShowGPBlock.Raise(false);
    }
}
