using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Gameplay;

/// <summary>Opens the pause popup over the HUD and blocks the board under it.</summary>
public sealed class GPPauseBtn : BaseButton
{
    public override void OnClick()
    {
        if (UIManager.Instance?.ShowUI(UIName.Pause) != null)
        {
            GameAction.OnShowGPBlock.Raise(true);
        }
    }
}
