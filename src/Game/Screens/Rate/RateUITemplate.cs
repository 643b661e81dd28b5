using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Rate;

/// <summary>The rating prompt: a question, a row of five stars, the confirm button under them and the close cross.</summary>
public static class RateUITemplate
{
    public const string StarPrefix = "RateStar";
    public const string FilledName = "Filled";
    public const float StarSize = 150f;
    public const float StarGap = 10f;

    // The star glyph has its own gold; a faint dark tint makes the unchosen ones read as empty.
    public static readonly Color EmptyStar = new(0.25f, 0.28f, 0.35f, 0.45f);

    public static Template Create() => new DelegateTemplate(nameof(RateUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(900, 820), "Enjoying the game?");
        var screen = root.AddComponent<RateUI>();
        UIBuild.Label(panel, "Text", "Tap a star to rate us.", UIBuild.Top, new Vector2(0, 190), new Vector2(800, 90), 50f, UIPalette.Ink);

        float rowWidth = 5 * StarSize + 4 * StarGap;
        var row = UIBuild.Rect(panel, nameof(RateManager), UIBuild.Top, new Vector2(0, 380), new Vector2(rowWidth, StarSize));
        // The row takes the press, so a finger that slides between two stars stays on it.
        var hitArea = row.AddComponent<Image>();
        hitArea.Color = Color.White.WithAlpha(0f);
        hitArea.RaycastTarget = true;
        var manager = row.AddComponent<RateManager>();
        for (int i = 0; i < 5; i++)
        {
            var pos = new Vector2(-rowWidth / 2f + StarSize / 2f + i * (StarSize + StarGap), 0f);
            var empty = UIBuild.Icon(row, StarPrefix + (i + 1), Icons.Star, UIBuild.Center, pos, StarSize, EmptyStar);
            empty.RaycastTarget = true;
            var filled = UIBuild.Icon(empty.Node, FilledName, Icons.Star, UIBuild.Center, Vector2.Zero, StarSize);
            filled.RaycastTarget = false;
            filled.Node.SetActive(false);
            manager.starNames.Add(empty.Node);
        }

        var rate = UIBuild.TextButton<RateButton>(panel, "Rate", UIBuild.Top, new Vector2(0, 620), new Vector2(480, 150), UIPalette.Green, UIPalette.GreenEdge);
        rate.Node.Name = "ButtonRate";
        rate.rateManager = manager;
        manager.rateButton = rate;

        var close = UIBuild.CloseButton<RateCloseButton>(panel);
        close.Node.Name = "RateCloseBtn";
        screen.closeButton = close;
        screen.mainButton = rate;
    });
}
