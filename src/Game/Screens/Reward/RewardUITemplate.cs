using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Reward;

/// <summary>The reward popup: the gift large in the middle, a doubling video button and a close button.</summary>
public static class RewardUITemplate
{
    public const string Kept = "Already yours: a video doubles it";

    public static Template Create() => new DelegateTemplate(nameof(RewardUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(820, 900), "A gift for you");
        var screen = root.AddComponent<RewardUI>();
        var gift = UIBuild.Rect(panel, "Gift", UIBuild.Top, new Vector2(0, 150), new Vector2(400, 400));
        var ctrl = gift.AddComponent<RewardCtrl>();
        // Booster pictures are white: a disc behind the picture keeps them visible on the white panel.
        UIBuild.Icon(gift, "Disc", Image.CircleSprite, UIBuild.Top, new Vector2(0, -20), ctrl.pictureSize + 40f, UIPalette.Blue);
        ctrl.img = UIBuild.Icon(gift, "Img", ctrl.coinImg, UIBuild.Top, Vector2.Zero, ctrl.pictureSize);
        ctrl.rewardNumTmp = UIBuild.Label(gift, "RewardNumTmp", "0", UIBuild.Bottom, new Vector2(0, -40), new Vector2(400, 110), 84f, UIPalette.Ink);
        screen.reward = ctrl;
        // Only a video button under the gift reads as "watch or lose it"; the gift is credited already.
        UIBuild.Label(panel, "Kept", Kept, UIBuild.Top, new Vector2(0, 565), new Vector2(740, 70), 42f, UIPalette.Ink.WithAlpha(0.7f));

        var x2 = UIBuild.Button<RewardClaimX2Btn>(panel, UIBuild.Bottom, new Vector2(0, -90), new Vector2(560, 150), UIPalette.Purple, Color.White, 75f);
        UIBuild.Icon(x2.Node, "VideoIcon", Icons.Video, new Vector2(0f, 0.5f), new Vector2(40, 0), 90f);
        UIBuild.Label(x2.Node, "Caption", "Claim x2", UIBuild.Center, new Vector2(40, 0), new Vector2(380, 120), 60f, Color.White, outline: true);
        x2.popup = screen;
        screen.rewardClaimX2Btn = x2;
        screen.rewardCloseBtn = UIBuild.CloseButton<RewardCloseBtn>(panel);
        screen.closeButton = screen.rewardCloseBtn;
        screen.mainButton = x2;
    });
}
