/*
 * Supplies the Shuffle type to the button behaviour inherited from BaseBoosterBtn.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Gameplay;

public sealed class ShuffleBtn : BaseBoosterBtn
{
    public override BoosterType GetBoosterType() => BoosterType.Shuffle;
}
