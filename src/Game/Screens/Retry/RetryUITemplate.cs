/*
 * Builds the retry screen as two siblings under one root: the offer node with the popup and its
 * buttons, and a strip for the time the bot plays. RetryUI shows one and hides the other, so it
 * sits on the root, outside both, and keeps updating while either is hidden. The template hands it
 * both nodes, and gives the watch button a reference back to the screen.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Retry;

/// <summary>The retry popup (try again, watch a way through, close) and the strip shown while the bot plays.</summary>
public static class RetryUITemplate
{
    public const string OfferName = "Offer";

    public static Template Create() => new DelegateTemplate(nameof(RetryUI), root =>
    {
        UIBuild.Screen(root);
        var screen = root.AddComponent<RetryUI>();
        // The frame gets a node of its own, so that RetryUI can hide all of the popup in one step
        // while the root stays active.
        var offer = root.World.CreateNode(OfferName, root);
        var panel = UIBuild.PopupFrame(offer, new Vector2(860, 900), "Level failed");
        UIBuild.Label(panel, "Text", "Try the level again,\nor watch a way through it.", UIBuild.Top, new Vector2(0, 180), new Vector2(760, 180), 52f, UIPalette.Ink);
        var again = UIBuild.TextButton<TryAgainBtn>(panel, "Try again", UIBuild.Top, new Vector2(0, 420), new Vector2(600, 150), UIPalette.Green, UIPalette.GreenEdge);
        var watch = UIBuild.Button<WatchWayBtn>(panel, UIBuild.Top, new Vector2(0, 610), new Vector2(600, 150), UIPalette.Blue, UIPalette.BlueEdge, 75f);
        UIBuild.Icon(watch.Node, "PlayIcon", Icons.Play, new Vector2(0f, 0.5f), new Vector2(40, 0), 80f);
        UIBuild.Label(watch.Node, "Caption", "Watch a way through", UIBuild.Center, new Vector2(40, 0), new Vector2(460, 120), 46f, Color.White, outline: true);
        watch.retry = screen;
        screen.closeButton = UIBuild.CloseButton<RetryCloseBtn>(panel);
        screen.mainButton = again;
        screen.offer = offer;
        screen.panel = panel;

        // Just under the level label, above the passenger count, clear of the booster row and the banner at the bottom.
        var cover = UIBuild.Panel(root, "WatchStrip", UIBuild.Top, new Vector2(0, 160), new Vector2(900, 100), UIPalette.Shade, 50f);
        // The caption lets presses through to the board for the bot's taps; a player's click still
        // stops the show, because RetryUI reads new touches from the input itself.
        UIBuild.Label(cover.Node, "Caption", "A way through (x2): click to stop", UIBuild.Center, Vector2.Zero, new Vector2(860, 90), 44f, Color.White).RaycastTarget = false;
        // Hidden until StartWatching; RetryUI hides it again whenever the screen is enabled.
        cover.Node.SetActive(false);
        screen.watchCover = cover.Node;
    });
}
