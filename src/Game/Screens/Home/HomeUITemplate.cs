/*
 * Builds the home screen's node tree in code and wires it to the components that run it. Create
 * wraps the build in a template: its delegate lays the backdrop first, then the labels, buttons
 * and advert panel, and stores nodes that change later in fields of HomeUI and HomeButtonCtrl.
 * LuckyBox and Pack assemble the composite buttons, and AcrossTheWidth stretches backdrop panels.
 * Offsets count from the given anchor with y growing downwards, so those from a bottom anchor are
 * negative.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;
using Curbside.Game.Screens.ThemedPacks;

namespace Curbside.Game.Screens.Home;

/// <summary>The home screen: a sky with the game's name, the coin pill, the settings gear, the side buttons, a big Play button and the native-advert panel.</summary>
public static class HomeUITemplate
{
    public static readonly Color Sky = Color.FromHex("#7EC8F2");
    public static readonly Color Ground = Color.FromHex("#8CD47E");
    /// <summary>
    /// The height fits the column: a pack at 330 ends at 465, the next runs from 485 to 620, and
    /// the side buttons start at 640, which leaves gaps of 20.
    /// </summary>
    private static readonly Vector2 PackButton = new(130, 135);

    public static Template Create() => new DelegateTemplate(nameof(HomeUI), root =>
    {
        UIBuild.Screen(root);
        var screen = root.AddComponent<HomeUI>();
        var sky = root.AddComponent<Image>();
        sky.Color = Sky;
        // Taps that miss the buttons land on the sky instead of reaching what lies beneath the
        // screen.
        sky.RaycastTarget = true;
        // Ground and road span the window's whole width, also where it is wider than the reference (landscape).
        AcrossTheWidth(UIBuild.Panel(root, "Ground", UIBuild.Bottom, Vector2.Zero, new Vector2(1080, 620), Ground, 0f));
        AcrossTheWidth(UIBuild.Panel(root, "Road", UIBuild.Bottom, new Vector2(0, -260), new Vector2(1080, 150), UIPalette.Ink.WithAlpha(0.85f), 0f));
        // Twenty dashes, 90 wide and 180 apart: x runs from -450 - 7 * 180 = -1710 to -450 + 12 *
        // 180 = 1710, so the row is centred and carries on past the 1080 reference in wider
        // windows.
        for (int i = -7; i < 13; i++)
        {
            UIBuild.Panel(root, "Stripe", UIBuild.Bottom, new Vector2(-450 + i * 180, -322), new Vector2(90, 22), Color.White, 8f);
        }
        UIBuild.Label(root, "Title", "Curbside", UIBuild.Top, new Vector2(0, 330), new Vector2(700, 220), 140f, Color.White, outline: true);
        UIBuild.Label(root, "Subtitle", "park, board, drive away", UIBuild.Top, new Vector2(0, 540), new Vector2(900, 90), 56f, UIPalette.Ink);
        screen.coinTmp = CoinTmp.Create(root, UIBuild.TopLeft, new Vector2(40, 60));

        var setting = UIBuild.Button<HomeSettingBtn>(root, UIBuild.TopRight, new Vector2(-40, 50), new Vector2(120, 120), UIPalette.Blue, Color.White, 60f);
        setting.Node.GetComponent<Image>()!.Sprite = "circle";
        UIBuild.Icon(setting.Node, "Icon", Icons.Settings, UIBuild.Center, Vector2.Zero, 80f);

        var shop = UIBuild.Button<HomeShopBtn>(root, UIBuild.TopRight, new Vector2(-190, 50), new Vector2(120, 120), UIPalette.Green, Color.White, 60f);
        shop.Node.GetComponent<Image>()!.Sprite = "circle";
        UIBuild.Icon(shop.Node, "Icon", Icons.Shop, UIBuild.Center, Vector2.Zero, 80f);

        // Side buttons down the left edge; each shows only while it applies.
        var side = root.AddComponent<HomeButtonCtrl>();
        side.removeAdsBtn = UIBuild.Button<HomeRemoveAdsBtn>(root, UIBuild.TopLeft, new Vector2(40, 640), new Vector2(150, 150), UIPalette.Gold, UIPalette.Ink.WithAlpha(0.6f), 40f);
        UIBuild.Label(side.removeAdsBtn.Node, "Caption", "NO ADS", UIBuild.Center, Vector2.Zero, new Vector2(130, 120), 40f, Color.White, outline: true).Wrap = true;
        side.luckyBoxBtn = LuckyBox(root);
        side.dailyRewardBtn = UIBuild.Button<HomeDailyRewardBtn>(root, UIBuild.TopRight, new Vector2(-40, 640), new Vector2(150, 150), UIPalette.Orange, UIPalette.Gold, 40f);
        UIBuild.Icon(side.dailyRewardBtn.Node, "Icon", Icons.Gift, UIBuild.Center, new Vector2(0, -14), 90f);
        UIBuild.Label(side.dailyRewardBtn.Node, "Caption", "DAILY", UIBuild.Bottom, new Vector2(0, -8), new Vector2(140, 50), 36f, Color.White, outline: true);
        side.endlessTreasureBtn = UIBuild.Button<HomeEndlessTreasureBtn>(root, UIBuild.TopRight, new Vector2(-40, 820), new Vector2(150, 170), UIPalette.Purple, UIPalette.Gold, 40f);
        UIBuild.Icon(side.endlessTreasureBtn.Node, "Icon", Icons.Coin, UIBuild.Center, new Vector2(0, -22), 90f);
        UIBuild.Label(side.endlessTreasureBtn.Node, "Caption", "TREASURE", UIBuild.Bottom, new Vector2(0, -10), new Vector2(145, 50), 30f, Color.White, outline: true);
        side.endlessTreasureBtn.Node.SetActive(false);
        // The themed packs above the side columns, beside the title: the timed two on the left, the others on the right.
        side.spaceBtn = Pack<HomeSpaceBtn>(root, PackTheme.Space, UIBuild.TopLeft, new Vector2(40, 330));
        side.tropicalBtn = Pack<HomeTropicalBtn>(root, PackTheme.Tropical, UIBuild.TopLeft, new Vector2(40, 485));
        side.spaceBtn.Node.SetActive(false);
        side.tropicalBtn.Node.SetActive(false);
        // No reference is kept and nothing here hides them, so these two packs start visible,
        // unlike the timed pair.
        Pack<HomeOceanBtn>(root, PackTheme.Ocean, UIBuild.TopRight, new Vector2(-40, 330));
        Pack<HomeDessertBtn>(root, PackTheme.Desert, UIBuild.TopRight, new Vector2(-40, 485));

        root.AddComponent<CheckInterstitialHome>();

        // Above the native panel, which sits just over the banner strip.
        var play = UIBuild.Button<HomePlayBtn>(root, UIBuild.Bottom, new Vector2(0, -1000), new Vector2(620, 200), UIPalette.Green, UIPalette.GreenEdge, 100f);
        UIBuild.Label(play.Node, "Caption", "Play", UIBuild.Center, new Vector2(0, -22), new Vector2(520, 110), 86f, Color.White, outline: true);
        // The text is a placeholder: HomeUI.ShowLevel overwrites it on enable with the saved level
        // plus one, so a save at 4 reads "Level 5".
        screen.levelTmp = UIBuild.Label(play.Node, "LevelTmp", "Level 1", UIBuild.Center, new Vector2(0, 50), new Vector2(520, 70), 48f, Color.White);
        screen.mainButton = play;

        // With its pivot on the bottom edge, the panel spans 175 to 175 + 656 = 831 units above
        // the screen's bottom, short of Play's offset of 1000.
        var native = UIBuild.Rect(root, "NativeAds", UIBuild.Bottom, new Vector2(0, -175), new Vector2(788, 656), new Vector2(0.5f, 1f));
        native.AddComponent<HomeNativeAds>();
        // Starts off because HomeNativeAds asks for the advert when it is enabled; HomeUI switches
        // the node on only after checking the remote setting and the remove-ads state.
        native.SetActive(false);
        screen.nativeAds = native;
    });

    // Below the NO ADS button: a box with the gift it holds and its amount.
    private static HomeLuckyBoxBtn LuckyBox(Node root)
    {
        var box = UIBuild.Button<HomeLuckyBoxBtn>(root, UIBuild.TopLeft, new Vector2(40, 820), new Vector2(150, 170), UIPalette.Orange, UIPalette.Ink.WithAlpha(0.6f), 40f);
        UIBuild.Icon(box.Node, "Box", Icons.Gift, UIBuild.Top, new Vector2(-34, 10), 56f);
        var gift = UIBuild.Rect(box.Node, "Gift", UIBuild.Center, new Vector2(0, 10), new Vector2(150, 150));
        var ctrl = gift.AddComponent<RewardCtrl>();
        ctrl.img = UIBuild.Icon(gift, "Img", ctrl.coinImg, UIBuild.Center, new Vector2(10, 0), 80f);
        ctrl.rewardNumTmp = UIBuild.Label(gift, "RewardNumTmp", "", UIBuild.Bottom, new Vector2(0, -6), new Vector2(140, 50), 40f, Color.White, outline: true);
        // Without this link HomeLuckyBoxBtn.ShowReward would skip the gift silently, leaving the
        // starting coin picture and an empty amount.
        box.rewardCtrl = ctrl;
        box.Node.SetActive(false);
        return box;
    }

    /// <summary>
    /// The theme supplies only the looks; the screen that opens comes from T's Opens, so each call
    /// must pair the two correctly. Returning T lets the caller store the button in a typed field.
    /// </summary>
    private static T Pack<T>(Node root, PackTheme theme, Vector2 anchor, Vector2 position) where T : HomePackBtn, new()
    {
        var b = UIBuild.Button<T>(root, anchor, position, PackButton, theme.Colour, theme.Edge, 36f);
        UIBuild.Icon(b.Node, "Icon", theme.Icon, UIBuild.Center, new Vector2(0, -14), 88f);
        UIBuild.Label(b.Node, "Caption", theme.Caption, UIBuild.Bottom, new Vector2(0, -4), new Vector2(130, 44), 30f, Color.White, outline: true);
        return b;
    }

    /// <summary>
    /// Pins the side anchors to the parent's edges. The width is then the parent's width plus
    /// SizeDelta.X, so the 1080 given at creation must become 0 or the panel would be 1080 too
    /// wide. The vertical anchors and the height are kept.
    /// </summary>
    private static void AcrossTheWidth(Image panel)
    {
        var rt = panel.Rect;
        rt.AnchorMin = new Vector2(0f, rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(1f, rt.AnchorMax.Y);
        rt.SizeDelta = new Vector2(0f, rt.SizeDelta.Y);
    }
}
