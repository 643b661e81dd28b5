using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Tutorial;

/// <summary>The hint strip along the bottom (where the booster buttons sit from the second level on), and a pointer (a disc with a dot) that bobs over the board.</summary>
public static class TutorialTemplate
{
    public const string Name = "TutorialUI";

    public static Template Create() => new DelegateTemplate(Name, root =>
    {
        UIBuild.Screen(root);
        var screen = root.AddComponent<TutorialUI>();
        var column = UIBuild.Column(root);
        var strip = UIBuild.Panel(column, "Hint", UIBuild.Bottom, new Vector2(0, -50), new Vector2(940, 190), UIPalette.Panel.WithAlpha(0.94f), 46f, shadow: 12f);
        strip.OutlineColor = UIPalette.PanelEdge;
        strip.OutlineWidth = 5f;
        strip.Node.AddComponent<BannerRoom>();
        screen.tmp = UIBuild.Label(strip.Node, "TutorialTmp", "", UIBuild.Center, Vector2.Zero, new Vector2(880, 160), 50f, UIPalette.Ink);

        var hand = UIBuild.Rect(column, "Hand", UIBuild.Center, new Vector2(0, 40), new Vector2(150, 150));
        var disc = UIBuild.Panel(hand, "Disc", UIBuild.Center, Vector2.Zero, new Vector2(150, 150), UIPalette.Gold, 75f, shadow: 10f);
        disc.Sprite = Image.CircleSprite;
        disc.OutlineColor = Color.White;
        disc.OutlineWidth = 8f;
        UIBuild.Icon(disc.Node, "Dot", Image.CircleSprite, UIBuild.Center, Vector2.Zero, 56f);
        hand.AddComponent<Bob>();
        screen.hand = hand;
    });
}
