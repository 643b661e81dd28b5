using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.PushBanner;

/// <summary>
/// The in-window notification: a white card at the top of the window, above the HUD, with the game's
/// name, the title and the body. It takes no clicks, so play goes on under it.
/// </summary>
public static class PushBannerTemplate
{
    public const string Name = "PushBanner";
    public const string CardName = "Card";
    public const string TitleName = "Title";
    public const string BodyName = "Body";
    public const string AppLabel = "Curbside";

    public static readonly Vector2 CardSize = new(1000, 270);

    /// <summary>Reference pixels from the top of the window to the card's top edge while it is shown.</summary>
    public const float ShownTop = 30f;

    public static Template Create() => new DelegateTemplate(Name, root =>
    {
        UIBuild.Screen(root);
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var column = UIBuild.Column(root);
        var card = UIBuild.Panel(column, CardName, UIBuild.Top, new Vector2(0, -CardSize.Y - 40), CardSize, UIPalette.Panel, 40f, shadow: 18f);
        card.OutlineColor = UIPalette.PanelEdge;
        card.OutlineWidth = 4f;
        var badge = UIBuild.Panel(card.Node, "AppBadge", UIBuild.TopLeft, new Vector2(36, 30), new Vector2(56, 56), UIPalette.Blue, 16f);
        UIBuild.Label(badge.Node, "Initial", "C", UIBuild.Center, Vector2.Zero, new Vector2(50, 50), 40f, Color.White);
        UIBuild.Label(card.Node, "App", AppLabel, UIBuild.TopLeft, new Vector2(110, 34), new Vector2(600, 50), 36f, UIPalette.Ink.WithAlpha(0.6f), TextAlign.Left);
        var title = UIBuild.Label(card.Node, TitleName, "", UIBuild.TopLeft, new Vector2(36, 96), new Vector2(CardSize.X - 72, 64), 50f, UIPalette.Ink, TextAlign.Left);
        title.AutoSize = false;
        var body = UIBuild.Label(card.Node, BodyName, "", UIBuild.TopLeft, new Vector2(36, 162), new Vector2(CardSize.X - 72, 90), 38f, UIPalette.Ink.WithAlpha(0.8f), TextAlign.Left);
        body.Bold = false;
        body.Wrap = true;
        body.AutoSize = false;
        var ctrl = root.AddComponent<PushBannerCtrl>();
        ctrl.card = card.Node.GetComponent<RectTransform>();
        ctrl.title = title;
        ctrl.body = body;
    });
}
