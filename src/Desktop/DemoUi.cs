using System.Numerics;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>The demo's UI: a top bar with coins and the level, booster buttons, fill bars and a button.</summary>
public static class DemoUi
{
    public static void Build(World world)
    {
        var root = world.CreateNode("Canvas");
        root.AddComponent<Canvas>().MatchWidthOrHeight = 0.5f;

        var bar = Panel(root, "TopBar", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 140), Color.FromHex("#FFFFFF").WithAlpha(0.92f), 40, 18);
        var coins = Panel(bar, "Coins", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(300, 96), Color.FromHex("#2C3550"), 48, 0);
        Icon(coins, "icon:coin", new Vector2(0, 0.5f), new Vector2(6, 0), 84, Color.White);
        Label(coins, "1,250", new Vector2(100, 0), new Vector2(180, 80), 54, Color.White, TextAlign.Left);
        Label(bar, "Level 7", new Vector2(0, 0), new Vector2(300, 100), 64, Color.FromHex("#2C3550"), TextAlign.Center);
        var gear = Panel(bar, "Settings", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(100, 100), Color.FromHex("#3DA5F5"), 30, 8);
        gear.AddComponent<Button>();
        Icon(gear, "icon:gear", new Vector2(0.5f, 0.5f), Vector2.Zero, 72, Color.White);

        var progress = Panel(root, "Progress", new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(700, 44), Color.FromHex("#2C3550").WithAlpha(0.6f), 22, 0);
        var fill = Panel(progress, "Fill", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(688, 32), Color.FromHex("#5BE37D"), 16, 0);
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0.62f;
        Label(progress, "62%", Vector2.Zero, new Vector2(200, 40), 34, Color.White, TextAlign.Center, outline: true);

        string[] boosters = ["icon:shuffle", "icon:sort", "icon:helicopter"];
        string[] colours = ["#FF8A2B", "#A45CE8", "#2F8CF0"];
        for (int i = 0; i < boosters.Length; i++)
        {
            var b = Panel(root, "Booster", new Vector2(0.5f, 1), new Vector2((i - 1) * 250, -70), new Vector2(200, 200), Color.FromHex(colours[i]), 44, 16);
            b.GetComponent<Image>()!.OutlineColor = Color.White;
            b.GetComponent<Image>()!.OutlineWidth = 8;
            b.AddComponent<Button>();
            Icon(b, boosters[i], new Vector2(0.5f, 0.5f), new Vector2(0, -8), 120, Color.White);
            var badge = Panel(b, "Badge", new Vector2(1, 0), new Vector2(20, -20), new Vector2(76, 76), Color.FromHex("#F2474F"), 0, 6);
            badge.GetComponent<Image>()!.Sprite = "circle";
            Label(badge, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(76, 76), 46, Color.White, TextAlign.Center);
        }

        var timer = Panel(root, "Timer", new Vector2(1, 0), new Vector2(-40, 280), new Vector2(130, 130), Color.FromHex("#2C3550").WithAlpha(0.55f), 0, 0);
        timer.GetComponent<Image>()!.Sprite = "circle";
        var arc = Panel(timer, "Arc", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), Color.FromHex("#FFC93C"), 0, 0);
        var arcImage = arc.GetComponent<Image>()!;
        arcImage.Sprite = "circle";
        arcImage.FillMethod = FillMethod.Radial360;
        arcImage.FillAmount = 0.7f;
        Icon(timer, "icon:star", new Vector2(0.5f, 0.5f), Vector2.Zero, 70, Color.White);

        string[] row = ["icon:play", "icon:pause", "icon:home", "icon:heart", "icon:gift", "icon:cart", "icon:lock", "icon:video", "icon:close", "icon:check", "icon:sound", "icon:music", "icon:vibrate", "icon:arrow"];
        var tray = Panel(root, "Tray", new Vector2(0.5f, 1), new Vector2(0, -310), new Vector2(1000, 150), Color.FromHex("#2C3550").WithAlpha(0.8f), 36, 12);
        for (int i = 0; i < row.Length; i++)
        {
            Icon(tray, row[i], new Vector2(0, 0.5f), new Vector2(22 + i * 69, 0), 62, Color.White);
        }

        var play = Panel(root, "Play", new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(420, 120), Color.FromHex("#3CC56A"), 60, 14);
        play.GetComponent<Image>()!.OutlineColor = Color.FromHex("#2A9A50");
        play.GetComponent<Image>()!.OutlineWidth = 6;
        play.AddComponent<Button>().Clicked += () => world.Log.Info("Demo: Play pressed.");
        Label(play, "Play!", Vector2.Zero, new Vector2(400, 110), 70, Color.White, TextAlign.Center, outline: true);
    }

    private static Node Panel(Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius, float shadow)
    {
        var n = parent.World.CreateNode(name, parent);
        n.AddComponent<RectTransform>().Place(anchor, pos, size);
        var img = n.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Shadow = shadow;
        return n;
    }

    private static void Icon(Node parent, string sprite, Vector2 anchor, Vector2 pos, float size, Color color)
    {
        var n = parent.World.CreateNode(sprite, parent);
        n.AddComponent<RectTransform>().Place(anchor, pos, new Vector2(size, size));
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = false;
    }

    private static void Label(Node parent, string text, Vector2 pos, Vector2 size, float fontSize, Color color, TextAlign align, bool outline = false)
    {
        var n = parent.World.CreateNode("Text", parent);
        n.AddComponent<RectTransform>().Place(new Vector2(align == TextAlign.Left ? 0 : 0.5f, 0.5f), pos, size);
        var t = n.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        if (outline)
        {
            t.OutlineColor = new Color(0, 0, 0, 0.35f);
            t.OutlineWidth = 3;
        }
    }
}
