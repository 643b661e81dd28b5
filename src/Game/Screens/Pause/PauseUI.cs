using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Pause;

/// <summary>The pause popup. It does not stop the clock: the HUD's blocking panel only keeps taps off the board.</summary>
public sealed class PauseUI : BasePopupUI
{
    public override UIName GetName() => UIName.Pause;
}
