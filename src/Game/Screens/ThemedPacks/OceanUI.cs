/*
 * Gives the ocean popup its screen name; it has no timed event.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class OceanUI : ThemedPackUI
{
    public override UIName GetName() => UIName.Ocean;
}
