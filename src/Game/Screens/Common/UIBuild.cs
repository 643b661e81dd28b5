using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// Builders for screen templates: rectangles, rounded panels, labels, icons, buttons named after their class,
/// and the frame of a popup (backdrop, panel, title). Positions are reference pixels of a 1080 x 1920 canvas.
/// </summary>
public static class UIBuild
{
    public const string PanelName = "Panel";
    public const string BackdropName = "Backdrop";
    public const string TitleName = "Title";

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>Makes the root of a screen cover the whole canvas.</summary>
    public static Node Screen(Node root)
    {
        (root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>()).Stretch();
        return root;
    }

    /// <summary>
    /// A column the reference width wide, centred, over the full height: on a window wider than 9:16 the
    /// HUD stays beside the board instead of running off to the window's edges.
    /// </summary>
    public static Node Column(Node parent, string name = "Column")
    {
        var n = parent.World.CreateNode(name, parent);
        var rt = n.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(ReferenceWidth, 0f);
        return n;
    }

    public const float ReferenceWidth = 1080f;

    public static Node Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var n = parent.World.CreateNode(name, parent);
        n.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return n;
    }

    /// <summary>A rounded box; it takes no clicks unless asked.</summary>
    public static Image Panel(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 36f, float shadow = 0f, bool clicks = false)
    {
        var img = Rect(parent, name, anchor, position, size).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Shadow = shadow;
        img.RaycastTarget = clicks;
        return img;
    }

    public static Text Label(Node parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var t = Rect(parent, name, anchor, position, size).AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        if (outline)
        {
            t.OutlineColor = UIPalette.Ink.WithAlpha(0.7f);
            t.OutlineWidth = 4f;
        }
        return t;
    }

    /// <summary>An icon drawn in code, tinted white unless told otherwise; it takes no clicks.</summary>
    public static Image Icon(Node parent, string name, IconId icon, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var img = Icon(parent, name, (string?)null, anchor, position, size, color);
        img.Icon = icon;
        return img;
    }

    /// <summary>A shape drawn in code (<see cref="Image.CircleSprite"/>, or an older "icon:" name).</summary>
    public static Image Icon(Node parent, string name, string? sprite, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var img = Rect(parent, name, anchor, position, new Vector2(size, size)).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rounded button with an edge, its node named after <typeparamref name="T"/>.</summary>
    public static T Button<T>(Node parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color edge, float radius = 44f, float shadow = 10f)
        where T : BaseButton, new()
    {
        var img = Panel(parent, typeof(T).Name, anchor, position, size, color, radius, shadow, clicks: true);
        img.OutlineColor = edge;
        img.OutlineWidth = 6f;
        img.Node.AddComponent<Button>();
        return img.Node.AddComponent<T>();
    }

    /// <summary>A button with a caption in the middle.</summary>
    public static T TextButton<T>(Node parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color edge)
        where T : BaseButton, new()
    {
        var b = Button<T>(parent, anchor, position, size, color, edge, size.Y / 2f);
        Label(b.Node, "Caption", caption, Center, Vector2.Zero, size - new Vector2(40, 20), 60f, Color.White, outline: true);
        return b;
    }

    /// <summary>
    /// The frame of a popup on <paramref name="root"/>: a full-window backdrop that takes every click, and a
    /// rounded panel in the middle with a title. Returns the panel.
    /// </summary>
    public static Node PopupFrame(Node root, Vector2 panelSize, string title)
    {
        Screen(root);
        ModalBackdrop.Add(root, UIPalette.Backdrop).Node.Name = BackdropName;
        var panel = Panel(root, PanelName, Center, Vector2.Zero, panelSize, UIPalette.Panel, 56f, shadow: 24f, clicks: true);
        panel.OutlineColor = UIPalette.PanelEdge;
        panel.OutlineWidth = 6f;
        var head = Panel(panel.Node, "Header", Top, new Vector2(0, -50), new Vector2(panelSize.X * 0.8f, 130), UIPalette.Blue, 64f, shadow: 8f);
        head.OutlineColor = UIPalette.BlueEdge;
        head.OutlineWidth = 6f;
        Label(head.Node, TitleName, title, Center, Vector2.Zero, new Vector2(panelSize.X * 0.72f, 110), 66f, Color.White, outline: true);
        return panel.Node;
    }

    /// <summary>The title label of a popup frame.</summary>
    public static Text? FindTitle(Node panel) => panel.FindDescendant(TitleName)?.GetComponent<Text>();

    /// <summary>The round close button at the panel's top-right corner.</summary>
    public static T CloseButton<T>(Node panel) where T : BaseButton, new()
    {
        var b = Button<T>(panel, TopRight, new Vector2(30, -30), new Vector2(110, 110), UIPalette.Red, Color.White, 55f);
        b.Node.GetComponent<Image>()!.Sprite = Image.CircleSprite;
        Icon(b.Node, "Icon", Icons.Close, Center, Vector2.Zero, 64f);
        return b;
    }
}
