/*
 * Ties the themed popup to the space event and purchase signal, either of which can close it while
 * open.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class SpaceUI : ThemedPackUI
{
    public override UIName GetName() => UIName.Space;

    protected override ThemedPackEvent? TimedEvent => SpaceEvent.Instance;

    protected override GameEvent? Purchased => GameAction.OnSpacePurchased;
}
