using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Gameplay;

/// <summary>
/// The HUD: the level in a pill at the top with the pause button at the right, the three booster buttons
/// along the bottom, each with its badge, and the blocking panel over all of it (off until a popup opens).
/// </summary>
public static class GamePlayTemplate
{
    public const string Name = "GamePlayUI";
    public const string BlockPanelName = "BlockPanel";
    public const string BoosterRowName = "BoosterRow";

    public static readonly Vector2 BoosterSize = new(200, 200);
    public const float BoosterGap = 270f;

    public static Template Create() => new DelegateTemplate(Name, root =>
    {
        UIBuild.Screen(root);
        var screen = root.AddComponent<GamePlayUI>();
        var column = UIBuild.Column(root);

        var pill = UIBuild.Panel(column, "LevelPill", UIBuild.Top, new Vector2(40, 40), new Vector2(330, 110), UIPalette.Shade, 55f);
        var level = UIBuild.Label(pill.Node, "LvTmp", "Level 1", UIBuild.Center, Vector2.Zero, new Vector2(300, 96), 60f, Color.White);
        screen.lvTmp = level.Node.AddComponent<LvTmp>();

        // The HUD is drawn over every frame of play: its texts go without outlines and only the booster
        // buttons cast a shadow, which keeps its drawing cheap.
        var coins = CoinTmp.Create(column, UIBuild.TopLeft, CoinTmp.HudPosition);
        foreach (var label in coins.Node.GetComponentsInChildren<Text>(includeInactive: true))
        {
            label.OutlineWidth = 0f;
        }
        screen.coinTmp = coins;

        var pause = UIBuild.Button<GPPauseBtn>(column, UIBuild.TopRight, new Vector2(-40, 35), new Vector2(120, 120), UIPalette.Blue, Color.White, 36f, shadow: 0f);
        UIBuild.Icon(pause.Node, "Icon", Icons.Pause, UIBuild.Center, Vector2.Zero, 72f);
        screen.pauseBtn = pause;

        var row = UIBuild.Rect(column, BoosterRowName, UIBuild.Bottom, Vector2.Zero, new Vector2(UIBuild.ReferenceWidth, BoosterSize.Y + 40));
        screen.boosterRow = row.GetComponent<RectTransform>();
        row.AddComponent<BannerRoom>();
        screen.shuffleBtn = Booster<ShuffleBtn>(row, -BoosterGap, BoosterColor(BoosterType.Shuffle), Icons.Shuffle, "Shuffle");
        screen.sortBtn = Booster<SortBtn>(row, 0f, BoosterColor(BoosterType.Sort), Icons.Sort, "Sort");
        screen.vipSpaceBtn = Booster<VipSpaceBtn>(row, BoosterGap, BoosterColor(BoosterType.VipSpace), Icons.Helicopter, "VIP");

        var block = root.World.CreateNode(BlockPanelName, root);
        block.AddComponent<RectTransform>().FillCanvas = true;
        var catcher = block.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.RaycastTarget = true;
        block.SetActive(false);
        screen.blockPanel = block;
    });

    /// <summary>Each booster's colour, shared by its button and its picture on the buy popup.</summary>
    public static Color BoosterColor(BoosterType type) => type switch
    {
        BoosterType.Shuffle => UIPalette.Orange,
        BoosterType.Sort => UIPalette.Purple,
        _ => UIPalette.Blue,
    };

    private static Node Booster<T>(Node parent, float x, Color color, IconId icon, string caption) where T : BaseBoosterBtn, new()
    {
        var b = UIBuild.Button<T>(parent, UIBuild.Bottom, new Vector2(x, -20), BoosterSize, color, Color.White, 52f);
        UIBuild.Icon(b.Node, "Icon", icon, UIBuild.Center, new Vector2(0, -18), 118f);
        UIBuild.Label(b.Node, "Caption", caption, UIBuild.Bottom, new Vector2(0, -8), new Vector2(180, 56), 40f, Color.White);

        var badge = UIBuild.Panel(b.Node, "Badge", UIBuild.TopRight, new Vector2(22, -22), new Vector2(78, 78), UIPalette.Red, 39f);
        badge.Sprite = Image.CircleSprite;
        badge.OutlineColor = Color.White;
        badge.OutlineWidth = 5f;
        var turns = UIBuild.Label(badge.Node, "TurnTmp", "1", UIBuild.Center, Vector2.Zero, new Vector2(64, 64), 46f, Color.White);
        b.panel = badge.Node;
        b.turnTmp = turns;

        var plus = UIBuild.Panel(b.Node, "BuyMark", UIBuild.TopRight, new Vector2(22, -22), new Vector2(78, 78), UIPalette.Green, 39f);
        plus.Sprite = Image.CircleSprite;
        plus.OutlineColor = Color.White;
        plus.OutlineWidth = 5f;
        UIBuild.Icon(plus.Node, "Plus", Icons.Plus, UIBuild.Center, Vector2.Zero, 52f);
        b.buyMark = plus.Node;
        return b.Node;
    }
}
