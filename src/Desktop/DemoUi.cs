/*
 * Builds a fixed demo UI under one canvas node, using the engine's widget helpers and layout
 * groups. Build places the top bar, progress bar, clock, boosters and Play button itself, and
 * hands the scrolling list and the icon tray to two helpers that hang their nodes from the same
 * root. Top-level pieces are placed by an anchor, given as a fraction of the parent, plus an
 * offset; items inside a layout group leave their placing to the group. The values are samples,
 * and the only handler attached here is Play's, which writes a log line.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Raylib;
using Curbside.Game.Foundation;

namespace Curbside.Desktop;

/// <summary>
/// The demo's UI, made from the engine's widgets: a top bar with coins and the level, a bar and a clock,
/// a scrolling list of rows laid out by groups, every icon in a grid, booster buttons with badges and
/// a Play button.
/// </summary>
public static class DemoUi
{
    private static readonly Color Ink = Color.FromHex("#2C3550");

    public static void Build(World world)
    {
        var root = world.CreateNode("Canvas");
        root.AddComponent<Canvas>();

        // Anchor y 0 is the top edge and 1 the bottom, with y growing downwards. So pieces at the
        // top take positive offsets and those at the bottom negative ones.
        var bar = Widgets.Panel(root, "TopBar", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 140), Color.White.WithAlpha(0.92f), 40, 18).Node;
        var coins = Widgets.Panel(bar, "Coins", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(300, 96), Ink, 48).Node;
        Widgets.Icon(coins, "CoinIcon", Icons.Coin, new Vector2(0, 0.5f), new Vector2(6, 0), 84);
        Widgets.Label(coins, "Amount", "1,250", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(180, 80), 54, Color.White, TextAlign.Left);
        Widgets.Label(bar, "Level", "Level 7", Widgets.Center, Vector2.Zero, new Vector2(300, 100), 64, Ink);
        Widgets.Button(bar, "Settings", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(100, 100), Color.FromHex("#3DA5F5"), 30, Icons.Settings);

        var progress = Widgets.Bar(root, "Progress", new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(700, 44), Ink.WithAlpha(0.6f), Color.FromHex("#5BE37D"));
        progress.Caption = Widgets.Label(progress.Node, "Percent", "", Widgets.Center, Vector2.Zero, new Vector2(200, 40), 34, Color.White, outline: new Color(0, 0, 0, 0.35f));
        // Turns the bar's fraction into the caption's text: 0.62 gives "62%". The invariant
        // culture keeps the text the same on every machine.
        progress.Format = v => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
        progress.Value = 0.62f;

        var clock = Widgets.Clock(root, "Timer", new Vector2(1, 0), new Vector2(-40, 280), 130, Ink.WithAlpha(0.55f), Color.FromHex("#FFC93C"), 0.7f);
        Widgets.Icon(clock.Node, "Star", Icons.Star, Widgets.Center, Vector2.Zero, 70);

        BuildList(root);
        BuildIconGrid(root);

        (IconId Icon, string Colour, int Count)[] boosters = [(Icons.Shuffle, "#FF8A2B", 1), (Icons.Sort, "#A45CE8", 2), (Icons.Helicopter, "#2F8CF0", 0)];
        // Three buttons of 200 with two gaps of 50 need 700, which fits the 760 wide row; a fourth
        // would need 950.
        var row = Widgets.Box(root, "Boosters", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(760, 200));
        var rowGroup = row.Node.AddComponent<HorizontalLayoutGroup>();
        rowGroup.Spacing = 50;
        rowGroup.ChildAlignment = TextAlign.Center;
        foreach (var (icon, colour, count) in boosters)
        {
            var b = Widgets.Button(row.Node, "Booster", Widgets.Center, Vector2.Zero, new Vector2(200, 200), Color.FromHex(colour), 44, icon, edge: Color.White);
            // The Helicopter entry has a count of 0, so the demo also covers the badge's zero
            // case, for which the plus icon is passed.
            Widgets.Badge(b.Node, count, Color.FromHex("#F2474F"), zeroIcon: Icons.Plus);
        }

        // The bottom pieces stack upwards: boosters from -70 to -270, the tray from -290 to -460,
        // then Play from -500. Changing one height means shifting those above it.
        var play = Widgets.Button(root, "Play", new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(420, 120), Color.FromHex("#3CC56A"), 60,
            caption: "Play!", edge: Color.FromHex("#2A9A50"), fontSize: 70);
        play.Clicked += () => world.Log.Info("Demo: Play pressed.");
    }

    /// <summary>A shop-like list that scrolls by drag and wheel and clips its rows to its frame.</summary>
    private static void BuildList(Node root)
    {
        var frame = Widgets.Panel(root, "ListFrame", Vector2.Zero, new Vector2(60, 560), new Vector2(720, 500), Ink.WithAlpha(0.75f), 36, 12).Node;
        // Created with no size of its own; the Stretch call sizes it to the frame less 16 on each
        // side, which is 688 by 468.
        var inner = Widgets.Box(frame, "Inner", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        inner.Stretch(16, 16, 16, 16);
        var view = ScrollView.Create(inner.Node, "List");
        var column = view.Content!.Node.AddComponent<VerticalLayoutGroup>();
        // Ten rows of 110 with nine gaps of 12 come to 1208, well over the 468 visible, so there
        // is something to scroll. FitContent lets the content grow to that height, and
        // StretchAcross widens the rows, so the 100 passed as row width is only a starting value.
        column.Spacing = 12;
        column.StretchAcross = true;
        column.FitContent = true;
        for (int i = 0; i < 10; i++)
        {
            var item = Widgets.Panel(view.Content.Node, "Row", Widgets.Center, Vector2.Zero, new Vector2(100, 110), Color.White.WithAlpha(0.95f), 24).Node;
            var line = item.AddComponent<HorizontalLayoutGroup>();
            // Padding, icon, label, button and gaps add up to 14 + 84 + 18 + 330 + 18 + 200 + 14 =
            // 678, just inside the 688 available. Widening any of them by more than 10 overflows
            // the row.
            line.Padding = new UiPadding(14, 0, 14, 0);
            line.Spacing = 18;
            line.ChildAlignment = TextAlign.Left;
            Widgets.Icon(item, "Icon", i % 2 == 0 ? Icons.Coin : Icons.Gift, Widgets.Center, Vector2.Zero, 84);
            // Runs from "500" through "1,000" to "5,000"; the invariant culture fixes the comma as
            // separator.
            string amount = ((i + 1) * 500).ToString("N0", CultureInfo.InvariantCulture);
            Widgets.Label(item, "Name", $"{amount} coins", Widgets.Center, Vector2.Zero, new Vector2(330, 80), 48, Ink, TextAlign.Left);
            Widgets.Button(item, "Buy", Widgets.Center, Vector2.Zero, new Vector2(200, 84), Color.FromHex("#3CC56A"), 42, caption: "Buy", fontSize: 46);
        }
    }

    private static void BuildIconGrid(Node root)
    {
        var tray = Widgets.Panel(root, "Tray", new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(1000, 170), Ink.WithAlpha(0.8f), 36, 12).Node;
        var grid = tray.AddComponent<GridLayoutGroup>();
        // Inside the padding there is 976 by 146. That holds 13 columns (13 × 62 + 12 × 14 = 974)
        // and two rows (138), so more than 26 icons would spill out of the tray.
        grid.CellSize = new Vector2(62, 62);
        grid.Spacing = new Vector2(14, 14);
        grid.Padding = UiPadding.All(12);
        grid.ChildAlignment = TextAlign.Center;
        // Driven by the painter's own list of names, so an icon added there shows up here without
        // a change.
        foreach (var name in IconPainter.Names)
        {
            Widgets.Icon(tray, name, new IconId(name), Widgets.Center, Vector2.Zero, 62);
        }
    }
}
