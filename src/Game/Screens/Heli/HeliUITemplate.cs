using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Heli;

/// <summary>
/// The helicopter prompt: a strip over the booster row (whose buttons do nothing meanwhile) with the
/// helicopter icon, what to do, and Cancel. The board above stays free to click, the pad in sight.
/// </summary>
public static class HeliUITemplate
{
    public const string Name = "HeliUI";
    public const string Prompt = "Click a vehicle: the helicopter\nflies it to the VIP spot";
    public const string CancelCaption = "Cancel";

    public static readonly Vector2 StripPosition = new(0, -18);
    public static readonly Vector2 StripSize = new(1050, 250);
    public static readonly Vector2 CancelSize = new(290, 124);

    public static Template Create() => new DelegateTemplate(Name, root =>
    {
        UIBuild.Screen(root);
        var ui = root.AddComponent<HeliUI>();
        // The strip takes the clicks meant for the booster buttons under it.
        var strip = UIBuild.Panel(root, "Strip", UIBuild.Bottom, StripPosition, StripSize, UIPalette.Ink.WithAlpha(0.94f), 60f, shadow: 14f, clicks: true);
        ui.strip = strip.Rect;
        strip.OutlineColor = UIPalette.Gold;
        strip.OutlineWidth = 6f;
        var badge = UIBuild.Panel(strip.Node, "Badge", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(150, 150), UIPalette.Gold, 75f);
        UIBuild.Icon(badge.Node, "Icon", Icons.Helicopter, UIBuild.Center, Vector2.Zero, 112f, UIPalette.Ink);
        UIBuild.Label(strip.Node, "Prompt", Prompt, new Vector2(0f, 0.5f), new Vector2(196, 0), new Vector2(520, 200), 42f, Color.White, TextAlign.Left);
        var cancel = UIBuild.TextButton<HeliCancelBtn>(strip.Node, CancelCaption, new Vector2(1f, 0.5f), new Vector2(-28, 0), CancelSize, UIPalette.Red, Color.White);
        ui.closeButton = cancel;
    });
}
