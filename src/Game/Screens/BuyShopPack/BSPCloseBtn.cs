using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.BuyShopPack;

/// <summary>Closes the summary of a purchase.</summary>
public sealed class BSPCloseBtn : BaseButton
{
    public override void OnClick() => UIManager.Instance?.HideUI(UIName.BuyShopPack);
}
