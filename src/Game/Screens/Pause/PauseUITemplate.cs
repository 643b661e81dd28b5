/*
 * Builds the pause popup as a template: a frame with a text, a home button, a close button and a
 * hint line, with PauseUI on the root. BackToHomeBtn and PauseCloseBtn carry their own click
 * behaviour, so the only wiring left is to hand PauseUI its close button.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Pause;

/// <summary>The pause popup: resume (the close button) or go home.</summary>
public static class PauseUITemplate
{
    public static Template Create() => new DelegateTemplate(nameof(PauseUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(820, 760), "Paused");
        var screen = root.AddComponent<PauseUI>();
        UIBuild.Label(panel, "Text", "Take a break: your board waits.", UIBuild.Top, new Vector2(0, 180), new Vector2(740, 90), 48f, UIPalette.Ink);
        var home = UIBuild.Button<BackToHomeBtn>(panel, UIBuild.Top, new Vector2(0, 330), new Vector2(560, 150), UIPalette.Orange, Color.White, 75f);
        UIBuild.Icon(home.Node, "HomeIcon", Icons.Home, new Vector2(0f, 0.5f), new Vector2(40, 0), 80f);
        // Set 40 right of the centre to leave room for the icon at the left edge.
        UIBuild.Label(home.Node, "Caption", "Home", UIBuild.Center, new Vector2(40, 0), new Vector2(380, 120), 60f, Color.White, outline: true);
        var close = UIBuild.CloseButton<PauseCloseBtn>(panel);
        var resume = UIBuild.Label(panel, "Hint", "Esc or the cross to go on", UIBuild.Bottom, new Vector2(0, -60), new Vector2(740, 80), 40f, UIPalette.Ink.WithAlpha(0.6f));
        // Plain text, so it must not catch presses.
        resume.RaycastTarget = false;
        screen.closeButton = close;
    });
}
