using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Toasts;

/// <summary>A toast: a dark rounded strip with white text, a little above the middle; it takes no clicks.</summary>
public static class ToastTemplate
{
    public const string Name = "FloatToast";
    public const string SpawnerName = "FloatToastSpawner";

    public static readonly Vector2 Size = new(860, 140);

    public static Template Create() => new DelegateTemplate(Name, root =>
    {
        root.AddComponent<RectTransform>().Place(UIBuild.Center, Vector2.Zero, Size);
        var strip = UIBuild.Panel(root, "Body", UIBuild.Center, Vector2.Zero, Size, UIPalette.Ink.WithAlpha(0.9f), 70f, shadow: 12f);
        strip.Rect.Stretch();
        UIBuild.Label(strip.Node, "Text", "", UIBuild.Center, Vector2.Zero, Size - new Vector2(60, 30), 54f, Color.White);
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        root.AddComponent<UIFloatToast>();
    });

    /// <summary>The spawner's node, stretched over its canvas.</summary>
    public static Template Spawner() => new DelegateTemplate(SpawnerName, root =>
    {
        UIBuild.Screen(root);
        root.AddComponent<FloatToastSpawner>();
    });
}
