/*
 * Builds the shop popup in code: Create returns a template whose delegate fills the root with a
 * framed panel, two bundle cards, the remove-ads row, the coin grid, the free-coin button and the
 * close cross. Bundle and the coin loop both get their buy button from PriceButton, which attaches
 * the price label. Gifts and coin amounts are read from ShopPacks, while positions and sizes are
 * fixed here.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Shop;

/// <summary>The shop popup: two bundles on top, the remove-ads offer, a grid of coin packs and free coins for a video.</summary>
public static class ShopUITemplate
{
    public static readonly Vector2 PanelSize = new(980, 1700);
    private static readonly Vector2 CoinCard = new(290, 290);

    public static Template Create() => new DelegateTemplate(nameof(ShopUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, PanelSize, "Shop");
        var screen = root.AddComponent<ShopUI>();

        var starter = Bundle<BuyStarterPackBtn>(panel, -230, "Starter", UIPalette.Orange);
        Bundle<BuyEnjoyPackBtn>(panel, 230, "Enjoy", UIPalette.Purple);

        var noAds = UIBuild.Panel(panel, "RemoveAdsRow", UIBuild.Top, new Vector2(0, 600), new Vector2(900, 170), Color.White, 40f);
        UIBuild.Label(noAds.Node, "Caption", "No adverts", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(500, 120), 60f, UIPalette.Ink, TextAlign.Left);
        var removeAds = PriceButton<BuyRemoveAdsBtn>(noAds.Node, new Vector2(1f, 0.5f), new Vector2(-150, 0), UIPalette.Gold);
        // The button hides this whole row once the save says adverts are removed; with offer left
        // null, HideWhenRemoved does nothing.
        removeAds.offer = noAds.Node;

        UIBuild.Label(panel, "CoinsTitle", "Coins", UIBuild.Top, new Vector2(0, 800), new Vector2(600, 80), 60f, UIPalette.Ink);
        int i = 0;
        foreach (var pack in ShopPacks.CoinPacks)
        {
            // Three columns centred on the panel, filled row by row: i = 4 gives column 4 % 3 - 1
            // = 0, so x = 0, and row 4 / 3 = 1 by integer division, so y = 1205. The 305 step
            // leaves 15 between cards 290 wide.
            var pos = new Vector2((i % 3 - 1) * 305f, 900 + i / 3 * 305f);
            var card = UIBuild.Panel(panel, "CoinPack", UIBuild.Top, pos, CoinCard, Color.White, 36f);
            UIBuild.Icon(card.Node, "Avatar", Icons.Coin, UIBuild.Top, new Vector2(0, 15), 80f);
            UIBuild.Label(card.Node, "NumTmp", BuyCoinPackBtn.NumText(pack), UIBuild.Top, new Vector2(0, 95), new Vector2(270, 64), 52f, UIPalette.Ink);
            var buy = PriceButton<BuyCoinPackBtn>(card.Node, UIBuild.Bottom, new Vector2(0, -20), UIPalette.Green, 250f);
            buy.Node.Name = "BuyCoinPackBtn_" + pack.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // SetData ends by refreshing the price, so it runs after PriceButton has attached the
            // label.
            buy.SetData(pack.ProductId, pack.Coins, ShopPacks.GetEditorCost(pack.ProductId));
            i++;
        }

        var free = UIBuild.Button<GetFreeCoinBtn>(panel, UIBuild.Bottom, new Vector2(0, -60), new Vector2(620, 150), UIPalette.Blue, UIPalette.BlueEdge, 75f);
        UIBuild.Icon(free.Node, "VideoIcon", Icons.Video, new Vector2(0f, 0.5f), new Vector2(40, 0), 90f);
        UIBuild.Label(free.Node, "Caption", ShopPacks.FreeCoins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " free coins", UIBuild.Center, new Vector2(50, 0), new Vector2(460, 120), 56f, Color.White, outline: true);

        screen.closeButton = UIBuild.CloseButton<ShopCloseBtn>(panel);
        screen.mainButton = starter;
    });

    private static T Bundle<T>(Node panel, float x, string title, Color color) where T : BaseBuyPackBtn, new()
    {
        var card = UIBuild.Panel(panel, title + "Pack", UIBuild.Top, new Vector2(x, 120), new Vector2(440, 440), color, 40f, shadow: 8f);
        UIBuild.Label(card.Node, "Title", title, UIBuild.Top, new Vector2(0, 20), new Vector2(400, 80), 60f, Color.White, outline: true);
        var button = PriceButton<T>(card.Node, UIBuild.Bottom, new Vector2(0, -25), UIPalette.Green);
        // Looking the gifts up by the button's own product id keeps the card and the sale on the
        // same pack; an id missing from the table throws here, while the popup is built.
        var gifts = ShopPacks.Find(button.GetProductId())!.Rewards;
        for (int g = 0; g < gifts.Count; g++)
        {
            // Two gifts per line: g = 3 lands at x = 100, y = 120 + 1 * 100 = 220.
            var row = new Vector2(g % 2 == 0 ? -100 : 100, 120 + g / 2 * 100);
            UIBuild.Icon(card.Node, "Gift", GiftIcon(gifts[g].type), UIBuild.Top, row + new Vector2(-45, 0), 80f);
            UIBuild.Label(card.Node, "GiftNum", gifts[g].number.ToString(System.Globalization.CultureInfo.InvariantCulture), UIBuild.Top, row + new Vector2(50, 10), new Vector2(130, 60), 44f, Color.White, TextAlign.Left, outline: true);
        }
        return button;
    }

    /// <summary>
    /// The themed packs' gift cards use this too. The default arm serves Coin and every type not
    /// named above it, so a new reward type shows a coin until it gets its own arm.
    /// </summary>
    public static IconId GiftIcon(RewardType type) => type switch
    {
        RewardType.Shuffle => Icons.Shuffle,
        RewardType.Sort => Icons.Sort,
        RewardType.VipSpace => Icons.Helicopter,
        _ => Icons.Coin,
    };

    private static T PriceButton<T>(Node parent, Vector2 anchor, Vector2 position, Color color, float width = 280f) where T : BaseBuyPackBtn, new()
    {
        var b = UIBuild.Button<T>(parent, anchor, position, new Vector2(width, 110), color, Color.White, 55f);
        b.priceTmp = UIBuild.Label(b.Node, "PriceTmp", "", UIBuild.Center, Vector2.Zero, new Vector2(width - 30, 90), 50f, Color.White, outline: true);
        return b;
    }
}
