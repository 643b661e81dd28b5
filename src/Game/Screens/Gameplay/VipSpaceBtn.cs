/*
 * Supplies the VipSpace type to the button behaviour inherited from BaseBoosterBtn.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Gameplay;

public sealed class VipSpaceBtn : BaseBoosterBtn
{
    public override BoosterType GetBoosterType() => BoosterType.VipSpace;
}
