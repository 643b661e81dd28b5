/*
 * Builds an advert card as child nodes under a node the caller supplies, and keeps no state
 * between calls. Strip and Medium are the two layouts AdOverlayCtrl picks from: each derives its
 * measures from the size passed in, places its parts through Icon, Text and Cta, and finishes with
 * Marks. Medium may also add a Picture, which calls Icon again. Nothing existing is looked up or
 * removed, so a redraw needs a new node, and the size must match that node because it is not read
 * back from it.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Platform.Ads;

namespace Curbside.Game.Ads;

/// <summary>
/// Draws an advert's assets into a box: its icon (drawn from the advert's seed), headline, advertiser,
/// body, the choices mark, the "Ad" mark and the call-to-action button, in the layout of its format.
/// Sizes are shares of the box, so one layout serves every screen size.
/// </summary>
public static class AdCreativeTemplate
{
    public const string HeadlineName = "HeadlineText";
    public const string AdvertiserName = "AdvertiserText";
    public const string BodyName = "BodyText";
    /// <summary>
    /// Medium with a picture makes two nodes of this name, one directly in the box and one under
    /// "MediaView".
    /// </summary>
    public const string IconName = "IconImage";
    public const string ChoicesName = "AdChoicesImage";
    public const string CallToActionName = "CallToActionButton";
    /// <summary>
    /// Used by AdOverlayCtrl for the fold button of an expanded collapsible banner; no layout here
    /// creates it.
    /// </summary>
    public const string CollapseName = "AdCollapseBtn";

    public static readonly Color Paper = new(0.97f, 0.97f, 0.99f);
    public static readonly Color Ink = Color.FromHex("#2C3550");
    public static readonly Color Faint = Color.FromHex("#6B7390");
    public static readonly Color Marker = Color.FromHex("#FFC93C");
    private static readonly Color ChoicesBlue = Color.FromHex("#3D8BD9");
    /// <summary>
    /// Anchor for nearly all parts; offsets from it grow rightwards and downwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>A short strip: icon, headline over advertiser, button at the right.</summary>
    public static void Strip(Node box, Vector2 size, NativeAd ad, Action onClick)
    {
        float h = size.Y, pad = h * 0.12f;
        Icon(box, new Vector2(pad, pad), h - 2 * pad, ad);
        float textX = h + pad;
        // The height cap stops the button stretching on wide strips: at 600 x 100 it is min(168,
        // 260) = 168 wide.
        float buttonW = MathF.Min(size.X * 0.28f, h * 2.6f);
        // Leaves two pads between text and button: at 600 x 100 the text runs from 112 to 396 and
        // the button starts at 420. A box narrower than about 2.06 times its height makes this
        // negative.
        float textW = size.X - textX - buttonW - 3 * pad;
        Text(box, HeadlineName, ad.Headline, new Vector2(textX, h * 0.1f), new Vector2(textW, h * 0.45f), h * 0.34f, Ink);
        Text(box, AdvertiserName, ad.Advertiser, new Vector2(textX, h * 0.52f), new Vector2(textW, h * 0.38f), h * 0.26f, Faint);
        Cta(box, ad, new Vector2(size.X - buttonW - pad, pad * 1.3f), new Vector2(buttonW, h - 2.6f * pad), onClick);
        Marks(box, size, h * 0.3f);
    }

    /// <summary>A tall panel: icon and headline at the top, body, a picture, the button across the bottom.</summary>
    public static void Medium(Node box, Vector2 size, NativeAd ad, Action onClick, bool picture = true)
    {
        // One unit scales every row. The 1.2 limits it to 0.12 of the height, so the rows and gaps
        // around the picture, 6.7 units, still fit a wide, low box. At 300 x 250 the unit is 30.
        float w = size.X, u = MathF.Min(size.X, size.Y * 1.2f) / 10f;
        Icon(box, new Vector2(u * 0.5f, u * 0.6f), u * 1.8f, ad);
        // The text ends 1.5 units short of the right edge, clear of the choices mark, which is
        // 1.12 units wide.
        Text(box, HeadlineName, ad.Headline, new Vector2(u * 2.7f, u * 0.6f), new Vector2(w - u * 4.2f, u * 1.0f), u * 0.8f, Ink);
        Text(box, AdvertiserName, ad.Advertiser, new Vector2(u * 2.7f, u * 1.55f), new Vector2(w - u * 4.2f, u * 0.8f), u * 0.55f, Faint);
        var body = Text(box, BodyName, ad.Body, new Vector2(u * 0.5f, u * 2.7f), new Vector2(w - u, u * 1.4f), u * 0.55f, Ink);
        body.Wrap = true;
        float buttonH = u * 1.5f;
        // At 300 x 250 the picture runs from 129 to 178, and the button starts at 190.
        float pictureTop = u * 4.3f, pictureBottom = size.Y - buttonH - u * 0.9f;
        if (picture && pictureBottom - pictureTop > u)
        {
            Picture(box, new Vector2(u * 0.5f, pictureTop), new Vector2(w - u, pictureBottom - pictureTop), ad);
        }
        Cta(box, ad, new Vector2(u * 0.5f, size.Y - buttonH - u * 0.5f), new Vector2(w - u, buttonH), onClick);
        Marks(box, size, u * 0.7f);
    }

    /// <summary>The advert's icon: a rounded square in its colour with shapes chosen by its seed.</summary>
    public static void Icon(Node parent, Vector2 position, float size, NativeAd ad)
    {
        var tile = Widgets.Panel(parent, IconName, TopLeft, position, new Vector2(size), AdOverlayTemplate.Hue(ad.Hue), size * 0.22f);
        // The product wraps at 32 bits. Only its low three bits are used, and this multiplier
        // leaves those equal to the seed's, giving eight drawings. Seed 6 puts the sun at 0.31 of
        // the size and adds the mark.
        uint bits = (uint)ad.IconSeed * 2654435761u;
        var light = Color.White.WithAlpha(0.9f);
        var dark = Ink.WithAlpha(0.55f);
        Widgets.Circle(tile.Node, "Sun", TopLeft, new Vector2(size * (0.15f + (bits & 3) * 0.08f), size * 0.14f), size * 0.42f, light);
        Widgets.Panel(tile.Node, "Hill", TopLeft, new Vector2(size * 0.1f, size * 0.62f), new Vector2(size * 0.8f, size * 0.24f), dark, size * 0.12f);
        if ((bits & 4) != 0)
        {
            Widgets.Panel(tile.Node, "Mark", TopLeft, new Vector2(size * 0.62f, size * 0.16f), new Vector2(size * 0.2f), light, size * 0.05f);
        }
    }

    /// <summary>The advert's picture: bands of its colour with its icon in the middle.</summary>
    private static void Picture(Node parent, Vector2 position, Vector2 size, NativeAd ad)
    {
        var media = Widgets.Panel(parent, "MediaView", TopLeft, position, size, AdOverlayTemplate.Hue(ad.Hue + 0.5f).WithAlpha(0.35f), size.Y * 0.08f);
        const int bands = 4;
        for (int i = 0; i < bands; i++)
        {
            // Each band fills the upper half of its quarter: at height 200 they start at 0, 50,
            // 100 and 150, each 25 tall.
            Widgets.Panel(media.Node, $"Band{i}", TopLeft, new Vector2(0, size.Y * i / bands), new Vector2(size.X, size.Y / bands * 0.5f),
                AdOverlayTemplate.Hue(ad.Hue + i * 0.07f).WithAlpha(0.35f), 0f);
        }
        float icon = MathF.Min(size.X, size.Y) * 0.6f;
        Icon(media.Node, (size - new Vector2(icon)) / 2f, icon, ad);
    }

    private static Text Text(Node parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Color color) =>
        Widgets.Label(parent, name, value, TopLeft, position, size, fontSize, color, TextAlign.Left);

    /// <summary>
    /// The only part that raises onClick. Each card gets a new button, so the handler is attached
    /// once per button.
    /// </summary>
    private static void Cta(Node parent, NativeAd ad, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Widgets.Button(parent, CallToActionName, TopLeft, position, size, ChoicesBlue, size.Y * 0.3f, caption: ad.CallToAction, fontSize: size.Y * 0.5f);
        button.Clicked += onClick;
    }

    /// <summary>The "Ad" mark at the top-left corner and the choices mark at the top-right.</summary>
    private static void Marks(Node box, Vector2 size, float h)
    {
        var badge = Widgets.Panel(box, "AdBadge", TopLeft, Vector2.Zero, new Vector2(h * 1.5f, h), Marker, h * 0.25f);
        Widgets.Label(badge.Node, "Label", "Ad", Widgets.Center, Vector2.Zero, new Vector2(h * 1.5f, h), h * 0.75f, Ink);
        var choices = Widgets.Panel(box, ChoicesName, TopLeft, new Vector2(size.X - h * 1.6f, 0), new Vector2(h * 1.6f, h), ChoicesBlue.WithAlpha(0.85f), h * 0.25f);
        // The circle and its letter share anchor, offset and size; change them together or the "i"
        // slips off centre.
        Widgets.Circle(choices.Node, "Info", new Vector2(0f, 0.5f), new Vector2(h * 0.1f, 0), h * 0.7f, Color.White);
        Widgets.Label(choices.Node, "I", "i", new Vector2(0f, 0.5f), new Vector2(h * 0.1f, 0), new Vector2(h * 0.7f, h * 0.7f), h * 0.55f, ChoicesBlue);
        Widgets.Label(choices.Node, "Arrow", ">", new Vector2(1f, 0.5f), new Vector2(-h * 0.15f, 0), new Vector2(h * 0.6f, h), h * 0.7f, Color.White);
    }
}
