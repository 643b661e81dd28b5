using Curbside.Engine;
using Curbside.Game.Services;

namespace Curbside.Game.Composition;

// The store's door on the store the scene was given; started by the start-up loading.
public sealed partial class GameScene
{
    public IAPManager IAPManager { get; private set; } = null!;

    private void BuildStore()
    {
        IAPManager = World.Instantiate(new DelegateTemplate("IAPManager", root =>
        {
            var manager = root.AddComponent<IAPManager>();
            manager.store = Services.Purchases;
        })).GetComponent<IAPManager>()!;
        World.Instantiate(StoreDialogTemplate.Create(Services.Purchases), IAPManager.Node);
        IAPManager.Node.AddComponent<StorePaymentDevKey>();
    }
}
