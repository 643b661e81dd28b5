/*
 * Builds the node tree of the victory popup and wires it to its VictoryUI. Both buttons get the
 * same screen reference, so they share its claim latch and only one of them can take the claim in
 * a showing. VictoryUI in turn gets the Continue button and its canvas group, which it hides and
 * later reveals.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Victory;

/// <summary>The victory popup: a gold star, the coins won, the tripling video button and Continue.</summary>
public static class VictoryUITemplate
{
    public static Template Create() => new DelegateTemplate(nameof(VictoryUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(860, 1000), "Level complete!");
        var screen = root.AddComponent<VictoryUI>();
        UIBuild.Icon(panel, "Star", Icons.Star, UIBuild.Top, new Vector2(0, 130), 220f, UIPalette.Gold);
        var reward = UIBuild.Panel(panel, "Reward", UIBuild.Top, new Vector2(0, 390), new Vector2(420, 130), UIPalette.Shade, 60f);
        UIBuild.Icon(reward.Node, "CoinIcon", Icons.Coin, new Vector2(0f, 0.5f), new Vector2(30, 0), 100f);
        UIBuild.Label(reward.Node, "Amount", "+" + ConstantInt.VictoryCoinBonus, UIBuild.Center, new Vector2(50, 0), new Vector2(280, 110), 72f, Color.White, outline: true);

        var x3 = UIBuild.Button<X3RewardVictoryBtn>(panel, UIBuild.Top, new Vector2(0, 570), new Vector2(600, 150), UIPalette.Purple, Color.White, 75f);
        UIBuild.Icon(x3.Node, "VideoIcon", Icons.Video, new Vector2(0f, 0.5f), new Vector2(40, 0), 90f);
        // Shows the total, not what the video adds: one bonus is already paid, so the button
        // credits TripleExtra, the other two.
        UIBuild.Label(x3.Node, "Caption", "x3  " + 3 * ConstantInt.VictoryCoinBonus, UIBuild.Center, new Vector2(40, 0), new Vector2(420, 120), 64f, Color.White, outline: true);
        // Without this reference a press returns at once and does nothing.
        x3.victory = screen;

        var cont = UIBuild.TextButton<VictoryContinueBtn>(panel, "Continue", UIBuild.Bottom, new Vector2(0, -70), new Vector2(480, 140), UIPalette.Green, UIPalette.GreenEdge);
        cont.victory = screen;
        screen.continueButton = cont.Node.GetComponent<Button>();
        // VictoryUI fades this group from 0 to 1 and enables the button when the fade completes, 2
        // + 0.3 seconds after showing.
        screen.continueCanvasGroup = cont.Node.AddComponent<CanvasGroup>();
        screen.coinTmp = CoinTmp.CreateOverHud(root);
        screen.mainButton = cont;
    });
}
