/*
 * Gives HomePackBtn's tap handler the dessert screen as its target.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Home;

public sealed class HomeDessertBtn : HomePackBtn
{
    protected override UIName Opens => UIName.Dessert;
}
