using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Platform.Ads;

namespace Curbside.Game.Ads;

/// <summary>
/// The advert facade with its layer: the manager with one adapter per network, a canvas on the advert
/// layer where banners, native panels and MRECs are drawn when shown, and a canvas above the loading
/// screen with the full-window advert (hidden until one comes). Positions of the full-window advert are
/// reference pixels of a 1080 x 1920 canvas; the panels take the places the adapters give them.
/// </summary>
public static class AdOverlayTemplate
{
    public const string ManagerName = "AdsManager";
    public const string OverlayName = "AdOverlay";
    public const string FullScreenName = "AdFullScreen";
    public const string CloseButtonName = "AdCloseBtn";
    public const string SkipButtonName = "AdSkipBtn";

    /// <summary>The countdown label, shown only while the advert runs.</summary>
    public const string CountdownName = "AdCountdownTmp";

    /// <summary>The label that replaces the countdown once the advert has run to its end.</summary>
    public const string DoneName = "AdDoneTmp";

    /// <summary>Height of a banner strip, as on a phone 1920 pixels high.</summary>
    public const float BannerHeight = 170f;

    private static readonly Color Marker = Color.FromHex("#FFC93C");
    private static readonly Color Ink = Color.FromHex("#2C3550");

    /// <param name="configure">Sets the manager's authored values (the settings' switches).</param>
    public static Template Create(IAdNetwork? admob, IAdNetwork? applovin, Func<bool> isOnline, Action<AdsManager> configure) => new DelegateTemplate(ManagerName, root =>
    {
        var overlayNode = root.World.CreateNode(OverlayName, root);
        var canvas = overlayNode.AddComponent<Canvas>();
        canvas.Layer = CanvasLayer.AdOverlay;
        var overlay = overlayNode.AddComponent<AdOverlayCtrl>();
        overlay.canvas = canvas;
        BuildFullScreen(root, overlay);
        var manager = root.AddComponent<AdsManager>();
        manager.display = overlay;
        manager.admob = Adapter<Admob>(root, admob, manager, isOnline);
        manager.applovin = Adapter<Applovin>(root, applovin, manager, isOnline);
        overlay.manager = manager;
        configure(manager);
    });

    private static T? Adapter<T>(Node root, IAdNetwork? network, AdsManager manager, Func<bool> isOnline) where T : AdNetworkAdapter, new()
    {
        if (network == null)
        {
            return null;
        }
        var adapter = root.World.CreateNode(network.Name, root).AddComponent<T>();
        adapter.network = network;
        adapter.manager = manager;
        adapter.isOnline = isOnline;
        return adapter;
    }

    /// <summary>The full-window advert, on its own canvas over the loading screen: an app-open advert comes while it is up.</summary>
    private static void BuildFullScreen(Node root, AdOverlayCtrl overlay)
    {
        var world = overlay.World;
        var top = new Vector2(0.5f, 0f);
        var bottom = new Vector2(0.5f, 1f);
        var layer = world.CreateNode(FullScreenName + "Canvas", root);
        layer.AddComponent<Canvas>().Layer = CanvasLayer.AdFullScreen;
        var full = world.CreateNode(FullScreenName, layer);
        full.AddComponent<RectTransform>().FillCanvas = true;
        var shade = full.AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.03f, 0.07f, 0.97f);
        overlay.fullScreen = full;

        Badge(full, new Vector2(40, 40), new Vector2(150, 84), 52f);
        overlay.title = Widgets.Label(full, "AdTitle", "", top, new Vector2(0, 150), new Vector2(900, 100), 64f, Color.White);
        overlay.detail = Widgets.Label(full, "AdDetail", "", top, new Vector2(0, 255), new Vector2(900, 60), 38f, new Color(0.75f, 0.78f, 0.86f));

        var video = Widgets.Panel(full, "AdVideo", Widgets.Center, new Vector2(0, -20), new Vector2(960, 1040), Ink, 40f);
        const int bands = 8;
        for (int i = 0; i < bands; i++)
        {
            overlay.stripes.Add(Widgets.Panel(video.Node, $"Stripe{i}", top, new Vector2(0, 40 + i * 120), new Vector2(880, 110), Hue(i / (float)bands), 24f));
        }
        Widgets.Icon(video.Node, "AdPlay", Icons.Video, Widgets.Center, new Vector2(0, -300), 200f, Color.White.WithAlpha(0.9f));
        // The advert's own card, drawn when it comes.
        overlay.creativeBox = Widgets.Box(video.Node, "AdCreative", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(820, 560)).Node;

        var bar = Widgets.Panel(full, "AdProgressBar", bottom, new Vector2(0, -300), new Vector2(960, 30), new Color(1, 1, 1, 0.18f), 15f);
        var fill = Widgets.Panel(bar.Node, "AdProgress", Widgets.Center, Vector2.Zero, new Vector2(960, 30), Marker, 15f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        overlay.progress = fill;
        overlay.countdown = Widgets.Label(full, CountdownName, "", bottom, new Vector2(0, -190), new Vector2(1000, 80), 46f, Color.White);
        overlay.done = Widgets.Label(full, DoneName, "", bottom, new Vector2(0, -190), new Vector2(1000, 80), 46f, Marker);

        var light = new Color(1, 1, 1, 0.92f);
        overlay.closeBtn = Widgets.Button(full, CloseButtonName, new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(130, 130), light, 65f, icon: Icons.Close);
        overlay.closeBtn.Node.GetComponent<Image>()!.Sprite = Image.CircleSprite;
        Tint(overlay.closeBtn.Node);
        overlay.skipBtn = Widgets.Button(full, SkipButtonName, new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(360, 110), light, 55f, icon: Icons.Next, caption: "Skip", fontSize: 54f);
        Tint(overlay.skipBtn.Node);
        full.SetActive(false);
    }

    /// <summary>Dark icon and caption on a light button.</summary>
    private static void Tint(Node button)
    {
        foreach (var child in button.Children)
        {
            if (child.GetComponent<Image>() is { } icon)
            {
                icon.Color = Ink;
            }
            if (child.GetComponent<Text>() is { } caption)
            {
                caption.Color = Ink;
                caption.OutlineWidth = 0f;
            }
        }
    }

    /// <summary>The yellow "AD" mark at the top-left corner of a stand-in.</summary>
    private static void Badge(Node parent, Vector2 position, Vector2 size, float fontSize)
    {
        var badge = Widgets.Panel(parent, "AdBadge", Vector2.Zero, position, size, Marker, 18f);
        Widgets.Label(badge.Node, "Label", "AD", Widgets.Center, Vector2.Zero, size, fontSize, Ink);
    }

    /// <summary>A bright colour around the colour wheel (0 to 1).</summary>
    public static Color Hue(float h)
    {
        float r = Channel(h + 1f / 3f), g = Channel(h), b = Channel(h - 1f / 3f);
        return new Color(0.35f + 0.6f * r, 0.35f + 0.6f * g, 0.35f + 0.6f * b);
    }

    private static float Channel(float t)
    {
        t -= MathF.Floor(t);
        return Math.Clamp(MathF.Abs(t * 6f - 3f) - 1f, 0f, 1f);
    }
}
