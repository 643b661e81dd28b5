using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Builders for the common pieces of a screen, in canvas units: boxes, rounded panels, labels, icons,
/// buttons, bars and count badges. Each returns the component that matters; its node is named as asked.
/// </summary>
public static class Widgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>An empty box placed at one anchor of the parent.</summary>
    public static RectTransform Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var n = parent.World.CreateNode(name, parent);
        return n.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
    }

    /// <summary>A rounded panel; it takes no clicks unless asked.</summary>
    public static Image Panel(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f, float shadow = 0f, bool clicks = false)
    {
        var img = Box(parent, name, anchor, position, size).Node.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Shadow = shadow;
        img.RaycastTarget = clicks;
        return img;
    }

    public static Image Circle(Node parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color, float shadow = 0f)
    {
        var img = Panel(parent, name, anchor, position, new Vector2(diameter, diameter), color, 0f, shadow);
        img.Sprite = Image.CircleSprite;
        return img;
    }

    public static Image Icon(Node parent, string name, IconId icon, Vector2 anchor, Vector2 position, float size, Color? tint = null)
    {
        var img = Box(parent, name, anchor, position, new Vector2(size, size)).Node.AddComponent<Image>();
        img.Icon = icon;
        img.Color = tint ?? Color.White;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Node parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center, Color? outline = null)
    {
        var t = Box(parent, name, anchor, position, size).Node.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        if (outline is { } o)
        {
            t.OutlineColor = o;
            t.OutlineWidth = 3f;
        }
        return t;
    }

    /// <summary>A rounded button with an edge, and an icon or a caption (or both: icon left, caption right) in it.</summary>
    public static Button Button(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius,
        IconId? icon = null, string? caption = null, Color? edge = null, float fontSize = 60f)
    {
        var img = Panel(parent, name, anchor, position, size, color, radius, shadow: 12f, clicks: true);
        if (edge is { } e)
        {
            img.OutlineColor = e;
            img.OutlineWidth = 6f;
        }
        var button = img.Node.AddComponent<Button>();
        float iconSize = MathF.Min(size.X, size.Y) * 0.62f;
        if (icon is { } id)
        {
            float x = caption == null ? 0f : -size.X / 2f + size.Y * 0.55f;
            Icon(img.Node, "Icon", id, Center, new Vector2(x, 0), iconSize);
        }
        if (caption != null)
        {
            float left = icon == null ? 0f : size.Y * 0.9f;
            Label(img.Node, "Caption", caption, Center, new Vector2(left / 2f, 0), new Vector2(size.X - left - 40f, size.Y - 16f), fontSize, Color.White,
                outline: new Color(0, 0, 0, 0.3f));
        }
        return button;
    }

    /// <summary>A bar with a rounded back and a fill that grows left to right, optionally with a caption over it.</summary>
    public static ProgressBar Bar(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill, float value = 0f)
    {
        var bg = Panel(parent, name, anchor, position, size, back, size.Y / 2f);
        float inset = MathF.Max(2f, size.Y * 0.14f);
        var f = Panel(bg.Node, "Fill", new Vector2(0, 0.5f), new Vector2(inset, 0), new Vector2(size.X - inset * 2f, size.Y - inset * 2f), fill, (size.Y - inset * 2f) / 2f);
        f.FillMethod = FillMethod.Horizontal;
        var bar = bg.Node.AddComponent<ProgressBar>();
        bar.Fill = f;
        bar.Value = value;
        return bar;
    }

    /// <summary>A round clock face whose arc sweeps clockwise from the top by the value.</summary>
    public static ProgressBar Clock(Node parent, string name, Vector2 anchor, Vector2 position, float diameter, Color back, Color arc, float value = 0f)
    {
        var face = Circle(parent, name, anchor, position, diameter, back);
        var sweep = Circle(face.Node, "Arc", Center, Vector2.Zero, diameter * 0.84f, arc);
        sweep.FillMethod = FillMethod.Radial360;
        var bar = face.Node.AddComponent<ProgressBar>();
        bar.Fill = sweep;
        bar.Value = value;
        return bar;
    }

    /// <summary>A count badge at the parent's top-right corner.</summary>
    public static Badge Badge(Node parent, int count, Color color, float diameter = 76f, IconId? zeroIcon = null)
    {
        var disc = Circle(parent, "Badge", new Vector2(1, 0), new Vector2(diameter * 0.25f, -diameter * 0.25f), diameter, color, shadow: 6f);
        var badge = disc.Node.AddComponent<Badge>();
        badge.Label = Label(disc.Node, "Count", "", Center, Vector2.Zero, new Vector2(diameter * 0.8f, diameter * 0.8f), diameter * 0.6f, Color.White);
        if (zeroIcon is { } z)
        {
            badge.ZeroPicture = Icon(disc.Node, "Zero", z, Center, Vector2.Zero, diameter * 0.6f);
        }
        badge.Count = count;
        return badge;
    }
}
