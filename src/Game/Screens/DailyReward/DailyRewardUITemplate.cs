/*
 * Builds the daily reward popup from two templates. Create makes the frame, hint, buttons and an
 * empty grid node, and hands the Cell template to the SpawnDailyReward on that node. When enabled,
 * that component instantiates one cell per saved item and fills it through its
 * DailyRewardElementCtrl, so nothing here knows which gift a card hides.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>The day's reward: a line that says what to do, the grid of cards, a help button and the close button.</summary>
public static class DailyRewardUITemplate
{
    public static readonly Color CardBack = Color.FromHex("#FFE7C2");

    public static Template Create() => new DelegateTemplate(nameof(DailyRewardUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(960, 1150), "Daily Reward");
        var screen = root.AddComponent<DailyRewardUI>();
        UIBuild.Label(panel, "Hint", "Open the pumpkins: three alike win their gift!", UIBuild.Top, new Vector2(0, 150), new Vector2(840, 120), 50f, UIPalette.Ink).Wrap = true;
        // Four columns of 190 with three gaps of 26 give 838 wide, and three rows with two gaps
        // give 622 high. The fixed 3 suits twelve cards; SpawnDailyReward works out its rows from
        // the item count, so another count needs this changed too.
        var size = new Vector2(
            SpawnDailyReward.Columns * SpawnDailyReward.CellSize.X + (SpawnDailyReward.Columns - 1) * SpawnDailyReward.Gap,
            3 * SpawnDailyReward.CellSize.Y + 2 * SpawnDailyReward.Gap);
        var grid = UIBuild.Rect(panel, "Grid", UIBuild.Center, new Vector2(0, 30), size);
        var spawn = grid.AddComponent<SpawnDailyReward>();
        // SpawnDailyReward lays out no cards while its template is null.
        spawn.template = Cell();
        screen.spawn = spawn;

        var help = UIBuild.TextButton<DRDetailBtn>(panel, "How to play", UIBuild.Bottom, new Vector2(0, -70), new Vector2(520, 120), UIPalette.Blue, UIPalette.BlueEdge);
        screen.closeButton = UIBuild.CloseButton<DRCloseBtn>(panel);
        screen.mainButton = help;
    });

    /// <summary>One card: the closed pumpkin over the gift it hides.</summary>
    public static Template Cell() => new DelegateTemplate("DailyRewardElement", root =>
    {
        root.AddComponent<RectTransform>().Place(UIBuild.Center, Vector2.Zero, SpawnDailyReward.CellSize);
        var back = root.AddComponent<Image>();
        back.Color = CardBack;
        back.CornerRadius = 36f;
        var cell = root.AddComponent<DailyRewardElementCtrl>();
        cell.back = back;
        cell.closedColor = CardBack;
        cell.openedColor = UIPalette.Blue;
        // The coin is only a starting picture: SpawnDailyReward passes each cell its own through
        // SetData.
        cell.booster = UIBuild.Icon(root, "Booster", Icons.Coin, UIBuild.Center, Vector2.Zero, 140f);
        // Sixteen units smaller than the cell each way, so 8 units of card show around the 174 by
        // 174 pumpkin.
        var pumpkin = UIBuild.Button<DROpenPumkinBtn>(root, UIBuild.Center, Vector2.Zero, SpawnDailyReward.CellSize - new Vector2(16, 16), UIPalette.Orange, UIPalette.Gold, 80f, 6f);
        UIBuild.Label(pumpkin.Node, "Mark", "?", UIBuild.Center, Vector2.Zero, new Vector2(120, 120), 96f, Color.White, outline: true);
        cell.pumkin = pumpkin;
    });
}
