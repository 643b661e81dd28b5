/*
 * Builds the purchase summary with an empty rows area, which BuyShopPackUI.SetRewards fills each
 * time it is given gifts.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.BuyShopPack;

/// <summary>The summary popup: a title, one row per gift received, and a button to carry on.</summary>
public static class BuyShopPackTemplate
{
    public static Template Create() => new DelegateTemplate(nameof(BuyShopPackUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(760, 1060), "You received");
        var screen = root.AddComponent<BuyShopPackUI>();
        // Holds four rows: 4 x 150 = 600 units, starting 150 down and so ending at 750 of the
        // panel's 1060, above the button.
        screen.rowsParent = UIBuild.Rect(panel, "Rows", UIBuild.Top, new Vector2(0, 150), new Vector2(560, 4 * BuyShopPackUI.RowHeight));
        var ok = UIBuild.TextButton<BSPCloseBtn>(panel, "Great!", UIBuild.Bottom, new Vector2(0, -70), new Vector2(440, 150), UIPalette.Green, UIPalette.GreenEdge);
        screen.closeButton = ok;
        screen.mainButton = ok;
    });
}
