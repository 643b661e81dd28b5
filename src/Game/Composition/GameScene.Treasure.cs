using Curbside.Game.Economy;

namespace Curbside.Game.Composition;

// A treasure pack paid with nobody waiting (paid later, or left by a run that died) is paid through the shop's
// table like any product, and moves the track on only if that pack is still the one at the front.
public sealed partial class GameScene
{
    private void BuildTreasure()
    {
        var shop = IAPManager.grantUnrequested;
        IAPManager.grantUnrequested = id =>
        {
            bool paid = shop?.Invoke(id) ?? false;
            if (paid)
            {
                TreasureTrack.AdvanceIfFront(TreasureSO.Default, id);
            }
            return paid;
        };
    }
}
