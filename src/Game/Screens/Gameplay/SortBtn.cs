/*
 * Supplies the Sort type to the button behaviour inherited from BaseBoosterBtn.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Gameplay;

public sealed class SortBtn : BaseBoosterBtn
{
    public override BoosterType GetBoosterType() => BoosterType.Sort;
}
