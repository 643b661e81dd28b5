using Curbside.Game.Services;

namespace Curbside.Game.Composition;

// Orders nobody waits for are paid through the same table as the shop's buttons.
public sealed partial class GameScene
{
    private void BuildShop() => IAPManager.grantUnrequested = id => ShopGrant.Grant(id) != null;
}
