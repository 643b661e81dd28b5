using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Heli;

/// <summary>Leaves helicopter mode before a vehicle is picked; nothing is spent.</summary>
public sealed class HeliCancelBtn : BaseButton
{
    public override void OnClick()
    {
        if (GameManager.Instance?.CancelHeli() != true)
        {
            // Nothing to cancel any more (the helicopter already flies): the prompt just goes.
            UIManager.Instance?.HideUI(UIName.Heli);
        }
    }
}
