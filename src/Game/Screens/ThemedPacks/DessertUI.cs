/*
 * Gives the dessert popup its screen name; it has no timed event.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class DessertUI : ThemedPackUI
{
    public override UIName GetName() => UIName.Dessert;
}
