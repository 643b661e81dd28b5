/*
 * Builds the treasure popup out of nested templates. Create makes the panel and gives the Pack
 * template to SpawnEndlessTreasure, which instantiates it for each unclaimed pack. Pack in turn
 * carries the Reward, FreeButton and BuyButton templates, from which TreasurePackElementCtrl makes
 * the gifts and the one button that suits the pack's type. Texts, pictures and positions that
 * depend on a pack are placeholders here until SetData runs on the instance.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>
/// The treasure popup: the time left, a scrolling list of packs (free ones cream, sold ones violet) each with its
/// gifts and claim button, and the node shown once the track is finished.
/// </summary>
public static class EndlessTreasureUITemplate
{
    // Short enough that the panel stays clear of the banner strip at the bottom.
    public static readonly Vector2 PanelSize = new(960, 1480);
    /// <summary>
    /// With the column's 20 units of padding on either side, 860 fills the 900 wide list frame
    /// exactly.
    /// </summary>
    public static readonly Vector2 PackSize = new(860, 250);
    /// <summary>
    /// The gift row's width, the caption boxes and the veil in Lock are worked out from this and
    /// follow a change; btnPos in TreasurePackElementCtrl does not.
    /// </summary>
    public static readonly Vector2 ClaimSize = new(250, 120);
    public static readonly Color FreePack = Color.FromHex("#FFF1D2");
    public static readonly Color BuyPack = Color.FromHex("#EADCFF");

    public static Template Create() => new DelegateTemplate(nameof(EndlessTreasureUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, PanelSize, "Endless Treasure");
        var screen = root.AddComponent<EndlessTreasureUI>();

        var timer = UIBuild.Panel(panel, "Timer", UIBuild.Top, new Vector2(0, 110), new Vector2(520, 84), UIPalette.Ink.WithAlpha(0.85f), 42f);
        UIBuild.Label(timer.Node, "EndsIn", "Ends in", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(220, 70), 44f, Color.White, TextAlign.Left);
        var time = UIBuild.Label(timer.Node, nameof(EndlessTreasureTimeTmp), "00h 00m", new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(240, 70), 48f, UIPalette.Gold, TextAlign.Right);
        time.Node.AddComponent<EndlessTreasureTimeTmp>().tmp = time;
        UIBuild.Label(panel, "Hint", "Claim the packs in order. The track starts again every day!", UIBuild.Top, new Vector2(0, 205), new Vector2(860, 110), 40f, UIPalette.Ink).Wrap = true;

        // Stacked by hand from the panel's top: the timer covers 110 to 194, the hint 205 to 315
        // and this frame 325 to 1440, which leaves 40 of the panel's 1480 free below.
        var frame = UIBuild.Panel(panel, "ListFrame", UIBuild.Top, new Vector2(0, 325), new Vector2(900, PanelSize.Y - 365), UIPalette.PanelEdge.WithAlpha(0.6f), 40f);
        var inner = UIBuild.Rect(frame.Node, "Inner", UIBuild.Center, Vector2.Zero, Vector2.Zero);
        inner.GetComponent<RectTransform>()!.Stretch(0, 14, 0, 14);
        var view = ScrollView.Create(inner, "List");
        var column = view.Content!.Node.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 22f;
        column.Padding = new UiPadding(20, 6, 20, 6);
        column.StretchAcross = true;
        // Lets the content grow with its packs so that there is something to scroll: four take 4 *
        // 250 + 3 * 22 + 12 = 1078 units and fit in the frame's 1115, five take 1350 and do not.
        column.FitContent = true;

        var spawn = frame.Node.AddComponent<SpawnEndlessTreasure>();
        spawn.template = Pack();
        spawn.freePackSprite = FreePack;
        spawn.buyPackSprite = BuyPack;
        // Packs go under the scrolled content while the spawner sits on the frame, so clearing the
        // list leaves the spawner and the finished node in place.
        spawn.content = view.Content.Node;
        spawn.scroll = view;
        spawn.contentTmp = Finished(frame.Node);
        // The screen needs the spawner for the Enter key, which presses the claim button of its
        // first listed pack.
        screen.spawn = spawn;

        screen.closeButton = UIBuild.CloseButton<TreasureCloseBtn>(panel);
    });

    /// <summary>Shown in place of the list once every pack has been claimed.</summary>
    private static Node Finished(Node frame)
    {
        var node = UIBuild.Rect(frame, "ContentTmp", UIBuild.Center, Vector2.Zero, new Vector2(820, 700));
        var disc = UIBuild.Icon(node, "Disc", Image.CircleSprite, UIBuild.Top, new Vector2(0, 60), 260f, UIPalette.Green);
        UIBuild.Icon(disc.Node, "Check", Icons.Check, UIBuild.Center, Vector2.Zero, 170f);
        UIBuild.Label(node, "Done", "Every pack claimed!", UIBuild.Top, new Vector2(0, 370), new Vector2(800, 100), 70f, UIPalette.Ink);
        UIBuild.Label(node, "Again", "A new track starts tomorrow.", UIBuild.Top, new Vector2(0, 480), new Vector2(800, 80), 46f, UIPalette.Ink.WithAlpha(0.75f));
        // Starts hidden; ShowFinished in SpawnEndlessTreasure shows it once the saved index
        // reaches EndlessTreasureNums and hides it while the index is lower.
        node.SetActive(false);
        return node;
    }

    /// <summary>One pack: its number, its gifts in a row and its claim button on the right.</summary>
    public static Template Pack() => new DelegateTemplate("TreasurePackElement", root =>
    {
        root.AddComponent<RectTransform>().Place(UIBuild.Top, Vector2.Zero, PackSize);
        var bg = root.AddComponent<Image>();
        bg.CornerRadius = 36f;
        bg.OutlineColor = Color.White;
        bg.OutlineWidth = 6f;
        bg.Shadow = 6f;
        var element = root.AddComponent<TreasurePackElementCtrl>();
        element.bg = bg;
        var badge = UIBuild.Icon(root, "Badge", Image.CircleSprite, UIBuild.TopLeft, new Vector2(-14, -14), 72f, UIPalette.Orange);
        element.numberTmp = UIBuild.Label(badge.Node, "NumberTmp", "1", UIBuild.Center, Vector2.Zero, new Vector2(72, 64), 40f, Color.White, outline: true);

        // The row is 860 - 250 - 90 = 520 wide and starts 40 in, so it ends at 560. The claim
        // button, centred 160 from the right edge, starts at 575, which leaves 15 units between
        // them.
        var gifts = UIBuild.Rect(root, "RewardTrans", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(PackSize.X - ClaimSize.X - 90, PackSize.Y - 30));
        var row = gifts.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8f;
        row.ChildAlignment = TextAlign.Center;
        element.rewardTrans = gifts;
        element.rewardTemplate = Reward();
        element.freeBtnTemplate = FreeButton();
        element.buyBtnTemplate = BuyButton();
    });

    /// <summary>One gift: its picture over "x" and its amount.</summary>
    public static Template Reward() => new DelegateTemplate("TreasureReward", root =>
    {
        root.AddComponent<RectTransform>().Place(UIBuild.Center, Vector2.Zero, new Vector2(170, 210));
        var ctrl = root.AddComponent<TreasureRewardCtrl>();
        var back = UIBuild.Icon(root, "Back", Image.CircleSprite, UIBuild.Top, new Vector2(0, 4), 132f, UIPalette.Blue);
        // The coin is a placeholder: SetData replaces it, with no picture at all for a reward type
        // the pack has no icon for.
        ctrl.img = UIBuild.Icon(back.Node, "Img", Icons.Coin, UIBuild.Center, Vector2.Zero, 96f);
        ctrl.valueTmp = UIBuild.Label(root, "ValueTmp", "x1", UIBuild.Bottom, new Vector2(0, -4), new Vector2(170, 64), 46f, UIPalette.Ink);
    });

    /// <summary>
    /// SpawnBtn tells a free button from a sold one by the component it finds on the instantiated
    /// node, so FreeTreasureBtn has to stay on the root.
    /// </summary>
    public static Template FreeButton() => new DelegateTemplate(nameof(FreeTreasureBtn), root =>
    {
        var b = ClaimButton<FreeTreasureBtn>(root, UIPalette.Green, UIPalette.GreenEdge);
        UIBuild.Label(b.Node, "Caption", "Free", UIBuild.Center, Vector2.Zero, ClaimSize - new Vector2(30, 20), 56f, Color.White, outline: true);
        b.lockObj = Lock(b.Node);
    });

    public static Template BuyButton() => new DelegateTemplate(nameof(BuyTreasureBtn), root =>
    {
        var b = ClaimButton<BuyTreasureBtn>(root, UIPalette.Orange, UIPalette.Gold);
        // Empty until BuyTreasureBtn.SetData calls RefreshPrice, which fills in the store's price
        // or the built-in one.
        b.priceTmp = UIBuild.Label(b.Node, "PriceTmp", "", UIBuild.Center, Vector2.Zero, ClaimSize - new Vector2(30, 20), 50f, Color.White, outline: true);
        b.lockObj = Lock(b.Node);
    });

    // The template's root is the button itself, so its node carries the button's name for taps by name.
    private static T ClaimButton<T>(Node root, Color color, Color edge) where T : BaseButton, new()
    {
        // Anchored to the pack's right edge but positioned by its own centre, which btnPos counts
        // on: -160 puts the right side of the 250 wide button 35 units inside the edge. SpawnBtn
        // overwrites the zero position.
        root.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), Vector2.Zero, ClaimSize, UIBuild.Center);
        var img = root.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = ClaimSize.Y / 2f;
        img.Shadow = 8f;
        img.OutlineColor = edge;
        img.OutlineWidth = 6f;
        img.RaycastTarget = true;
        root.AddComponent<Button>();
        return root.AddComponent<T>();
    }

    // A veil that greys the button while its caption stays readable, and a lock badge over its top right
    // corner, clear of the caption and of the gifts to its left.
    private static Node Lock(Node button)
    {
        var shade = UIBuild.Panel(button, "LockObj", UIBuild.Center, Vector2.Zero, ClaimSize, UIPalette.Ink.WithAlpha(0.45f), ClaimSize.Y / 2f);
        var badge = UIBuild.Icon(shade.Node, "Badge", Image.CircleSprite, new Vector2(1f, 0f), new Vector2(36, -30), 70f, UIPalette.Ink);
        UIBuild.Icon(badge.Node, "Lock", Icons.Lock, UIBuild.Center, Vector2.Zero, 46f);
        // Hidden until SetLockState, run from the button's SetData, shows it on a pack that is not
        // at the front.
        shade.Node.SetActive(false);
        return shade.Node;
    }
}
