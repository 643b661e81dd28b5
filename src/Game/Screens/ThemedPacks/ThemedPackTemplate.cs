/*
 * Builds the popups of the four themed packs from one layout. Each public factory passes Create
 * its screen, buy button and close button types, a PackTheme, and either a Countdown method or
 * null. Create draws the frame, picture, strip, gift cards and buttons in that order, then hands
 * the buttons to the screen component. The theme supplies the colours and texts, and the ShopPacks
 * table supplies the gifts.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Shop;

namespace Curbside.Game.Screens.ThemedPacks;

/// <summary>
/// A themed pack's popup: a picture in the pack's colours, the countdown of a timed pack (or its tagline),
/// a card per gift from the shop's table, the price button and the close cross.
/// </summary>
public static class ThemedPackTemplate
{
    public static readonly Vector2 PanelSize = new(860, 1280);
    private static readonly Vector2 GiftCard = new(360, 150);

    /// <summary>
    /// TBuy's GetProductId decides what is sold, while the gift cards follow theme.ProductId, so a
    /// factory must pair a button and a theme of the same product; here both use
    /// ShopPacks.SpaceExplorer.
    /// </summary>
    public static Template Space() => Create<SpaceUI, BuySpaceBtn, SpaceCloseBtn>(PackTheme.Space, Countdown<SpaceTimeTmp>);

    public static Template Tropical() => Create<TropicalUI, BuyTropicalBtn, TropicalCloseBtn>(PackTheme.Tropical, Countdown<TropicalTimeTmp>);

    public static Template Ocean() => Create<OceanUI, BuyOceanBtn, OceanCloseBtn>(PackTheme.Ocean, null);

    public static Template Dessert() => Create<DessertUI, BuyDessertBtn, DessertCloseBtn>(PackTheme.Desert, null);

    /// <param name="countdown">Puts a timed pack's countdown on the strip; a pack without one shows its tagline there.</param>
    private static Template Create<TScreen, TBuy, TClose>(PackTheme theme, Action<Node>? countdown)
        where TScreen : ThemedPackUI, new()
        where TBuy : BuyThemedPackBtn, new()
        where TClose : BaseButton, new() => new DelegateTemplate(typeof(TScreen).Name, root =>
    {
        var panel = UIBuild.PopupFrame(root, PanelSize, theme.Title);
        var screen = root.AddComponent<TScreen>();
        // Recolours the header made by PopupFrame, found by its node name; if that name or its
        // Image goes missing, building the popup throws here.
        var head = panel.FindDescendant("Header")!.GetComponent<Image>()!;
        head.Color = theme.Colour;
        head.OutlineColor = theme.Edge;

        var art = UIBuild.Panel(panel, "Art", UIBuild.Top, new Vector2(0, 130), new Vector2(760, 420), theme.Colour, 44f, shadow: 8f);
        art.OutlineColor = theme.Edge;
        art.OutlineWidth = 6f;
        UIBuild.Icon(art.Node, "Sparkle", Icons.Star, UIBuild.TopLeft, new Vector2(60, 50), 70f, Color.White.WithAlpha(0.55f));
        UIBuild.Icon(art.Node, "Sparkle", Icons.Star, UIBuild.TopRight, new Vector2(-140, 250), 56f, Color.White.WithAlpha(0.45f));
        UIBuild.Icon(art.Node, "Picture", theme.Icon, UIBuild.Center, new Vector2(0, -10), 300f);

        var strip = UIBuild.Panel(panel, "Strip", UIBuild.Top, new Vector2(0, 575), new Vector2(640, 96), UIPalette.Ink, 48f);
        if (countdown != null)
        {
            countdown(strip.Node);
        }
        else
        {
            UIBuild.Label(strip.Node, "Tagline", theme.Tagline, UIBuild.Center, Vector2.Zero, new Vector2(600, 80), 42f, Color.White);
        }

        // The table must hold theme.ProductId: an unknown id throws on reading Rewards, before the
        // buy and close buttons are made.
        var gifts = ShopPacks.Find(theme.ProductId)!.Rewards;
        for (int g = 0; g < gifts.Count; g++)
        {
            // Two cards per line, with 20 between them both ways: centres at -190 and 190 suit a
            // width of 360, and lines step by 150 + 20 = 170. For g = 3, x = 190 and y = 700 + 170
            // = 870.
            var pos = new Vector2(g % 2 == 0 ? -190 : 190, 700 + g / 2 * (GiftCard.Y + 20));
            var card = UIBuild.Panel(panel, "Gift", UIBuild.Top, pos, GiftCard, theme.Colour, 36f);
            card.OutlineColor = theme.Edge;
            card.OutlineWidth = 5f;
            UIBuild.Icon(card.Node, "Img", ShopUITemplate.GiftIcon(gifts[g].type), new Vector2(0f, 0.5f), new Vector2(30, 0), 100f);
            UIBuild.Label(card.Node, "Num", GiftText(gifts[g]), new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 90), 60f, Color.White, TextAlign.Right, outline: true);
        }

        var buy = UIBuild.Button<TBuy>(panel, UIBuild.Bottom, new Vector2(0, -60), new Vector2(480, 150), UIPalette.Green, UIPalette.GreenEdge, 75f);
        buy.priceTmp = UIBuild.Label(buy.Node, "PriceTmp", "", UIBuild.Center, Vector2.Zero, new Vector2(440, 110), 66f, Color.White, outline: true);
        // The same button fills both fields: buyBtn is typed for themed packs, mainButton belongs
        // to the popup base.
        screen.buyBtn = buy;
        screen.mainButton = buy;
        screen.closeButton = UIBuild.CloseButton<TClose>(panel);
    });

    private static void Countdown<T>(Node strip) where T : CountdownTmp, new()
    {
        UIBuild.Label(strip, "Caption", "Ends in", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(280, 80), 44f, UIPalette.Gold, TextAlign.Left);
        var time = UIBuild.Label(strip, typeof(T).Name, "", new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(300, 80), 52f, Color.White, TextAlign.Right);
        // The countdown component sits on the label's own node and gets the label through tmp,
        // which must be set for its text to land here; until then the label is empty.
        time.Node.AddComponent<T>().tmp = time;
    }

    // Boosters read as turns ("x3"), coins as the amount.
    private static string GiftText(RewardData gift) =>
        gift.type == RewardType.Coin
            ? gift.number.ToString(CultureInfo.InvariantCulture)
            : "x" + gift.number.ToString(CultureInfo.InvariantCulture);
}
