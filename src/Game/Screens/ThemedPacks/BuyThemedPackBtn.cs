using Curbside.Game.Foundation;
using Curbside.Game.Screens.Shop;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.ThemedPacks;

/// <summary>
/// Buys a themed pack: the gifts are paid and listed, then the pack's screen closes. A timed pack leaves
/// home until the next day; the shop's table does that, so an order paid later does it too.
/// </summary>
public abstract class BuyThemedPackBtn : BaseBuyPackBtn
{
    /// <summary>The pack's own screen, closed once it is bought.</summary>
    protected abstract UIName Screen { get; }

    protected override Action<string> OnPaid()
    {
        var screen = Screen;
        return id =>
        {
            ShowSummary(ShopGrant.Grant(id));
            UIManager.Instance?.HideUI(screen);
        };
    }
}
