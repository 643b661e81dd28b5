/*
 * Builds the offline cover as a template: a delegate that fills a root node with a popup frame, a
 * badge, two texts, a retry button and a status line. NoInternetUI, added to the root, receives
 * the status text and rewrites it while a check runs or after one fails. The retry button carries
 * its own click behaviour, which starts that check.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.NoInternet;

/// <summary>The no-internet cover: a nearly opaque sheet over the whole window, the message and "Try again".</summary>
public static class NoInternetUITemplate
{
    public const string Title = "No Internet";
    public const string Message = "No internet connection";
    public const string Hint = "Check your Wi-Fi or network\nand try again.";
    public const string TryAgain = "Try again";

    /// <summary>
    /// Alpha 0.96 lets only 4% of the game behind show through.
    /// </summary>
    private static readonly Color Cover = new(0.07f, 0.09f, 0.2f, 0.96f);

    public static Template Create() => new DelegateTemplate(nameof(NoInternetUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(860, 980), Title);
        // Needs the frame built just above, since the backdrop is found by name; a missing node or
        // Image throws here.
        root.FindDescendant(UIBuild.BackdropName)!.GetComponent<Image>()!.Color = Cover;
        var screen = root.AddComponent<NoInternetUI>();
        var badge = UIBuild.Panel(panel, "IconBack", UIBuild.Top, new Vector2(0, 130), new Vector2(260, 260), UIPalette.Ink, 130f);
        badge.Sprite = Image.CircleSprite;
        UIBuild.Icon(badge.Node, "Icon", Icons.Offline, UIBuild.Center, Vector2.Zero, 180f);
        UIBuild.Label(panel, "Message", Message, UIBuild.Top, new Vector2(0, 420), new Vector2(780, 90), 58f, UIPalette.Ink);
        UIBuild.Label(panel, "Hint", Hint, UIBuild.Top, new Vector2(0, 520), new Vector2(760, 120), 42f, UIPalette.Ink.WithAlpha(0.7f));
        var retry = UIBuild.Button<NoInternetConnectBtn>(panel, UIBuild.Top, new Vector2(0, 690), new Vector2(560, 150), UIPalette.Green, Color.White, 75f);
        UIBuild.Icon(retry.Node, "RetryIcon", Icons.Retry, new Vector2(0f, 0.5f), new Vector2(40, 0), 80f);
        UIBuild.Label(retry.Node, "Caption", TryAgain, UIBuild.Center, new Vector2(40, 0), new Vector2(380, 120), 60f, Color.White, outline: true);
        // Starts empty and sits below the button: 870 + 70 = 940, inside the panel's height of
        // 980.
        screen.statusTmp = UIBuild.Label(panel, "Status", "", UIBuild.Top, new Vector2(0, 870), new Vector2(780, 70), 38f, UIPalette.Red);
        screen.mainButton = retry;
    });
}
