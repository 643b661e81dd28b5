using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Revive;

/// <summary>The revive offer: a heart, "a spot opens and the line is sorted", coins or a video, and a close button.</summary>
public static class ReviveUITemplate
{
    public static Template Create() => new DelegateTemplate(nameof(ReviveUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(860, 1000), "Out of spots!");
        var screen = root.AddComponent<ReviveUI>();
        UIBuild.Icon(panel, "Heart", Icons.Heart, UIBuild.Top, new Vector2(0, 130), 200f, UIPalette.Red);
        UIBuild.Label(panel, "Offer", "Revive: a locked spot opens\nand the line is sorted", UIBuild.Top, new Vector2(0, 360), new Vector2(760, 160), 50f, UIPalette.Ink);

        var coin = UIBuild.Button<ReviveByCoinBtn>(panel, UIBuild.Top, new Vector2(0, 560), new Vector2(600, 150), UIPalette.Green, UIPalette.GreenEdge, 75f);
        UIBuild.Icon(coin.Node, "CoinIcon", Icons.Coin, new Vector2(0f, 0.5f), new Vector2(40, 0), 90f);
        UIBuild.Label(coin.Node, "Caption", ConstantInt.BoosterCost.ToString(System.Globalization.CultureInfo.InvariantCulture), UIBuild.Center, new Vector2(40, 0), new Vector2(420, 120), 64f, Color.White, outline: true);
        coin.revive = screen;

        var video = UIBuild.Button<ReviveByVideoBtn>(panel, UIBuild.Top, new Vector2(0, 740), new Vector2(600, 150), UIPalette.Purple, Color.White, 75f);
        UIBuild.Icon(video.Node, "VideoIcon", Icons.Video, new Vector2(0f, 0.5f), new Vector2(40, 0), 90f);
        UIBuild.Label(video.Node, "Caption", "Free", UIBuild.Center, new Vector2(40, 0), new Vector2(420, 120), 64f, Color.White, outline: true);
        video.revive = screen;

        var close = UIBuild.CloseButton<ReviveCloseBtn>(panel);
        close.revive = screen;
        screen.closeButton = close;
        screen.mainButton = video;
        screen.coinTmp = CoinTmp.CreateOverHud(root);
    });
}
