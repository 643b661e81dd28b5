/*
 * Ties the themed popup to the tropical event and purchase signal, either of which can close it
 * while open.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class TropicalUI : ThemedPackUI
{
    public override UIName GetName() => UIName.Tropical;

    protected override ThemedPackEvent? TimedEvent => TropicalEvent.Instance;

    protected override GameEvent? Purchased => GameAction.OnTropicalPurchased;
}
