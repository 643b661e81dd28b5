/*
 * Gives HomePackBtn's tap handler the tropical screen as its target.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Home;

public sealed class HomeTropicalBtn : HomePackBtn
{
    protected override UIName Opens => UIName.Tropical;
}
