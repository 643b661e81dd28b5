/*
 * Wraps the building of the rules popup in a delegate that fills a given root with frame, text and
 * buttons, then hands the buttons to the screen for Esc and Enter.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>The page that explains the day's reward.</summary>
public static class DailyRewardDetailUITemplate
{
    public const string Rules =
        "Twelve pumpkins hide three coin gifts and three of each booster.\n\n"
        + "Open them one by one. The first three alike win: 100 coins, or one booster.\n\n"
        + "Watch a video to double it. A new grid comes every day.";

    public static Template Create() => new DelegateTemplate(nameof(DailyRewardDetailUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(880, 900), "How to play");
        // Added after the frame, so the panel that BasePopupUI looks up by name already exists.
        var screen = root.AddComponent<DailyRewardDetailUI>();
        UIBuild.Label(panel, "Rules", Rules, UIBuild.Top, new Vector2(0, 170), new Vector2(760, 520), 48f, UIPalette.Ink).Wrap = true;
        // Shares its class with the corner button, so both nodes bear the same name and either
        // hides the page.
        var ok = UIBuild.TextButton<DRDCloseBtn>(panel, "Got it", UIBuild.Bottom, new Vector2(0, -90), new Vector2(460, 130), UIPalette.Green, UIPalette.GreenEdge);
        screen.closeButton = UIBuild.CloseButton<DRDCloseBtn>(panel);
        screen.mainButton = ok;
    });
}
