/*
 * Builds the node tree of the booster purchase popup and hands its parts to BuyBoosterUI. What it
 * draws is generic: SetData later fills in the name, icon, disc colour and description for the
 * booster being offered. The two buy buttons carry their own payment logic and reach the popup
 * through their parents.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.BuyBooster;

/// <summary>The buy popup: the booster's name, its icon in a disc, what it does, and the two ways to pay.</summary>
public static class BuyBoosterTemplate
{
    public const string Name = "BuyBoosterUI";

    public static readonly Vector2 PanelSize = new(880, 1060);

    public static Template Create() => new DelegateTemplate(Name, root =>
    {
        // Sits on the root because the buy and close buttons look for it among their parents; with
        // no popup found, a click on them does nothing.
        var screen = root.AddComponent<BuyBoosterUI>();
        var panel = UIBuild.PopupFrame(root, PanelSize, "Booster");
        screen.panel = panel;
        screen.boosterName = UIBuild.FindTitle(panel);

        var disc = UIBuild.Panel(panel, "AvatarDisc", UIBuild.Top, new Vector2(0, 150), new Vector2(300, 300), UIPalette.Orange, 150f, shadow: 10f);
        disc.Sprite = Image.CircleSprite;
        disc.OutlineColor = Color.White;
        disc.OutlineWidth = 10f;
        screen.avatarDisc = disc;
        // The shuffle icon only holds the place until SetData sets the offered booster's own.
        screen.boosterAvatar = UIBuild.Icon(disc.Node, "BoosterAvatar", Icons.Shuffle, UIBuild.Center, Vector2.Zero, 190f);
        screen.boosterContent = UIBuild.Label(panel, "BoosterContent", "", UIBuild.Top, new Vector2(0, 490), new Vector2(780, 170), 44f, UIPalette.Ink);
        screen.boosterContent.Bold = false;

        // The two buttons are 360 wide and centred 200 either side of the middle, which leaves 40
        // between them.
        var coin = UIBuild.Button<BuyBoosterByCoinBtn>(panel, UIBuild.Bottom, new Vector2(-200, -70), new Vector2(360, 160), UIPalette.Green, UIPalette.GreenEdge, 50f);
        UIBuild.Icon(coin.Node, "Icon", Icons.Coin, new Vector2(0f, 0.5f), new Vector2(30, 0), 100f);
        // Reads the same constant that the coin button spends, so the price shown and the price
        // charged stay equal.
        UIBuild.Label(coin.Node, "Price", ConstantInt.BoosterCost.ToString(System.Globalization.CultureInfo.InvariantCulture), UIBuild.Center, new Vector2(50, 0), new Vector2(220, 110), 66f, Color.White, outline: true);
        screen.coinBtn = coin;

        var video = UIBuild.Button<BuyBoosterByVideoBtn>(panel, UIBuild.Bottom, new Vector2(200, -70), new Vector2(360, 160), UIPalette.Blue, UIPalette.BlueEdge, 50f);
        UIBuild.Icon(video.Node, "Icon", Icons.Video, new Vector2(0f, 0.5f), new Vector2(30, 0), 100f);
        UIBuild.Label(video.Node, "Free", "Free", UIBuild.Center, new Vector2(50, 0), new Vector2(220, 110), 66f, Color.White, outline: true);
        screen.videoBtn = video;

        screen.closeButton = UIBuild.CloseButton<BuyBoosterCloseBtn>(panel);
        screen.mainButton = coin;
    });
}
