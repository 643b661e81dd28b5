/*
 * Gives HomePackBtn's tap handler the ocean screen as its target.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Home;

public sealed class HomeOceanBtn : HomePackBtn
{
    protected override UIName Opens => UIName.Ocean;
}
