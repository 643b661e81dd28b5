using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Services;

/// <summary>Developer key: F9 completes the oldest store payment left for later, as a bank would some time after.</summary>
public sealed class StorePaymentDevKey : BaseComponent
{
    public const string Key = "F9";

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (World.Input.WasKeyPressed(Key) && IAPManager.Instance?.store is { } store && !store.CompleteOldestPending())
        {
            GameAction.OnShowToast.Raise("No payment is waiting");
        }
    }
}
