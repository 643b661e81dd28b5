/*
 * Gives HomePackBtn's tap handler the space screen as its target.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Home;

public sealed class HomeSpaceBtn : HomePackBtn
{
    protected override UIName Opens => UIName.Space;
}
