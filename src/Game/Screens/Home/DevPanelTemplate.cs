using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>
/// The developer controls, laid onto screens that already exist: on home a strip under the gear with the
/// level field, Go and +1; on the HUD a Pass button under the pause button.
/// </summary>
public static class DevPanelTemplate
{
    public const string PanelName = "DevPanel";
    public const string FieldName = "InputField";
    public const string PassName = "DevPassPanel";

    public static readonly Color Tint = Color.FromHex("#3A2C50").WithAlpha(0.82f);

    public static Node AddToHome(Node home)
    {
        var panel = UIBuild.Panel(home, PanelName, UIBuild.Top, new Vector2(0, 190), new Vector2(600, 120), Tint, 30f, clicks: true).Node;

        var box = UIBuild.Panel(panel, FieldName, UIBuild.TopLeft, new Vector2(16, 12), new Vector2(200, 96), UIPalette.Ink, 22f, clicks: true);
        box.OutlineColor = Color.White;
        box.OutlineWidth = 4f;
        var input = box.Node.AddComponent<TextInput>();
        input.MaxLength = 6;
        input.Placeholder = DevLevelField.Placeholder;
        var field = box.Node.AddComponent<DevLevelField>();
        field.input = input;
        field.label = UIBuild.Label(box.Node, "Value", DevLevelField.Placeholder, UIBuild.Center, Vector2.Zero, new Vector2(180, 80), 50f, Color.White);

        var choose = Small<DevChooseLevelBtn>(panel, "Go", new Vector2(232, 12), 160f, UIPalette.Green, UIPalette.GreenEdge);
        choose.field = field;
        Small<DevAddLevelBtn>(panel, "+1 level", new Vector2(408, 12), 176f, UIPalette.Orange, UIPalette.Gold);
        return panel;
    }

    public static Node AddToHud(Node hud)
    {
        // Under the pause button, in the HUD's column (not at a wide window's edge).
        var holder = UIBuild.Column(hud, PassName);
        var place = UIBuild.Rect(holder, "PassPlace", UIBuild.TopRight, new Vector2(-30, 175), new Vector2(180, 96));
        Small<DevPassLevelBtn>(place, "Pass", Vector2.Zero, 180f, UIPalette.Purple, Color.White);
        return holder;
    }

    private static T Small<T>(Node parent, string caption, Vector2 at, float width, Color color, Color edge) where T : BaseButton, new()
    {
        var b = UIBuild.Button<T>(parent, UIBuild.TopLeft, at, new Vector2(width, 96), color, edge, 30f, shadow: 0f);
        UIBuild.Label(b.Node, "Caption", caption, UIBuild.Center, Vector2.Zero, new Vector2(width - 16, 80), 42f, Color.White, outline: true);
        return b;
    }
}
