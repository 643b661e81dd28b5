using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Platform.Ads;

namespace Curbside.Game.Ads;

/// <summary>
/// The advert layer of the window, where the desktop networks show their adverts: a full-window video
/// with its countdown, close (or skip) button and the advert's card, and banners, native panels and
/// MRECs at the frames their networks give, each drawing its advert's assets. It lets the video's time
/// pass by the game's frame time and closes it on a click of its buttons; a click on a call to action
/// only tells the network.
/// </summary>
public sealed class AdOverlayCtrl : BaseComponent, IAdDisplay
{
    public Canvas? canvas;
    public Node? fullScreen;
    public Text? title;
    public Text? detail;
    public Text? countdown;
    public Text? done;
    public Image? progress;
    public Button? closeBtn;
    public Button? skipBtn;
    public List<Image> stripes = new();

    /// <summary>Where the advert's own card goes in the video.</summary>
    public Node? creativeBox;

    public AdsManager? manager;

    /// <summary>Bot runs: a collapsible banner is drawn folded at once, so the bot's taps reach the board.</summary>
    public bool drawCollapsibleFolded;

    private readonly Dictionary<string, (AdPanel Panel, Node Node)> _panels = new();
    private Node? _card;
    private AdView? _view;
    private (int W, int H) _screen;

    public static AdOverlayCtrl? Current => SingleInstance<AdOverlayCtrl>.Current;

    /// <summary>The full-screen advert up now, if any.</summary>
    public AdView? View => _view;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        if (closeBtn != null)
        {
            closeBtn.Clicked += () => _view?.Close();
        }
        if (skipBtn != null)
        {
            skipBtn.Clicked += () => _view?.Close();
        }
        fullScreen?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var screen = (World.Screen.Width, World.Screen.Height);
        if (screen != _screen)
        {
            // The window changed size: the panels take their places on the new screen.
            _screen = screen;
            manager?.admob?.Relayout();
            manager?.applovin?.Relayout();
        }
        if (_view == null)
        {
            return;
        }
        _view.Advance(World.Time.DeltaTime);
        Refresh();
        if (World.Input.WasKeyPressed("Escape"))
        {
            // As the back key on a phone: closes the advert once it may be closed.
            ClickVisibleClose();
        }
    }

    public void ShowFullScreen(AdView view)
    {
        _view = view;
        if (title != null)
        {
            title.Value = view.Kind switch
            {
                AdKind.Rewarded => "Rewarded video",
                AdKind.Interstitial => "Advert",
                _ => "Welcome back advert",
            };
        }
        if (detail != null)
        {
            detail.Value = $"{view.Network} · {view.Placement}";
        }
        if (_card != null)
        {
            Destroy(_card);
            _card = null;
        }
        if (creativeBox != null)
        {
            var size = creativeBox.GetComponent<RectTransform>()!.SizeDelta;
            _card = Widgets.Panel(creativeBox, "AdCard", Vector2.Zero, Vector2.Zero, size, AdCreativeTemplate.Paper, 36f, shadow: 16f).Node;
            AdCreativeTemplate.Medium(_card, size, view.Creative, view.Click, picture: false);
        }
        fullScreen?.SetActive(true);
        Refresh();
    }

    public void HideFullScreen(AdView view)
    {
        if (_view != view)
        {
            return;
        }
        _view = null;
        fullScreen?.SetActive(false);
    }

    public void ShowPanel(AdPanel panel)
    {
        string key = Key(panel.Network, panel.Kind);
        if (_panels.Remove(key, out var old))
        {
            Destroy(old.Node);
        }
        float k = canvas?.ScaleFactor ?? 1f;
        bool expanded = DrawnExpanded(panel);
        var frame = DrawnFrame(panel);
        var size = new Vector2(frame.Width, frame.Height) / k;
        var card = Widgets.Panel(Node, $"Ad {panel.Network} {panel.Kind}", Vector2.Zero, new Vector2(frame.X, frame.Y) / k, size,
            AdCreativeTemplate.Paper, panel.Kind is AdKind.Banner or AdKind.CollapsibleBanner ? 0f : size.Y * 0.04f, shadow: 10f, clicks: true);
        card.OutlineColor = AdCreativeTemplate.Marker;
        card.OutlineWidth = 3f;
        var node = card.Node;
        switch (panel.Kind)
        {
            case AdKind.CollapsibleBanner when expanded:
                Expanded(node, size, panel);
                break;
            case AdKind.Banner or AdKind.CollapsibleBanner:
                AdCreativeTemplate.Strip(node, size, panel.Creative, panel.Click);
                break;
            case AdKind.Native when panel.TemplateId != "medium":
                AdCreativeTemplate.Strip(node, size, panel.Creative, panel.Click);
                break;
            default:
                AdCreativeTemplate.Medium(node, size, panel.Creative, panel.Click);
                break;
        }
        _panels[key] = (panel, node);
        CoverUnderExpanded();
    }

    public void HidePanel(string network, AdKind kind)
    {
        if (_panels.Remove(Key(network, kind), out var old))
        {
            Destroy(old.Node);
        }
        CoverUnderExpanded();
    }

    private bool DrawnExpanded(AdPanel panel) => panel.Kind == AdKind.CollapsibleBanner && panel.Expanded && !drawCollapsibleFolded;

    private AdFrame DrawnFrame(AdPanel panel) => DrawnExpanded(panel)
        ? new AdFrame(panel.Frame.X, panel.Frame.Y + panel.Frame.Height * (1 - ExpandedShare), panel.Frame.Width, panel.Frame.Height * ExpandedShare)
        : panel.Frame;

    /// <summary>
    /// An expanded collapsible banner lies over the bottom native slot, which would peek out above it: the slot
    /// is not drawn while it is covered and comes back when the banner folds.
    /// </summary>
    private void CoverUnderExpanded()
    {
        AdFrame? cover = null;
        foreach (var (panel, _) in _panels.Values)
        {
            if (DrawnExpanded(panel))
            {
                cover = DrawnFrame(panel);
            }
        }
        foreach (var (panel, node) in _panels.Values)
        {
            if (panel.Kind is AdKind.Native or AdKind.Mrec)
            {
                node.SetActive(cover is not { } c || !Overlap(c, panel.Frame));
            }
        }
    }

    private static bool Overlap(AdFrame a, AdFrame b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The panel of a network and kind on screen, for tests and scripts.</summary>
    public AdPanel? Panel(string network, AdKind kind) => _panels.TryGetValue(Key(network, kind), out var p) ? p.Panel : null;

    public Node? PanelNode(string network, AdKind kind) => _panels.TryGetValue(Key(network, kind), out var p) ? p.Node : null;

    /// <summary>The part of an expanded collapsible banner above its strip, as a share of the whole.</summary>
    private const float StripShare = AdsUtils.BannerHeightDp / (AdsUtils.BannerHeightDp + AdsUtils.CollapsibleExpandedHeightDp);

    private const float ExpandedShare = 1f / StripShare;

    /// <summary>An expanded collapsible banner: a panel over its strip, with the fold button on top.</summary>
    private static void Expanded(Node node, Vector2 size, AdPanel panel)
    {
        float stripH = size.Y * StripShare;
        var top = Widgets.Box(node, "Expanded", Vector2.Zero, Vector2.Zero, new Vector2(size.X, size.Y - stripH)).Node;
        AdCreativeTemplate.Medium(top, new Vector2(size.X, size.Y - stripH), panel.Creative, panel.Click);
        var strip = Widgets.Box(node, "Strip", Vector2.Zero, new Vector2(0, size.Y - stripH), new Vector2(size.X, stripH)).Node;
        AdCreativeTemplate.Strip(strip, new Vector2(size.X, stripH), panel.Creative, panel.Click);
        float b = stripH * 0.8f;
        var fold = Widgets.Button(node, AdCreativeTemplate.CollapseName, new Vector2(0.5f, 0f), new Vector2(0, -b * 0.5f), new Vector2(b * 2f, b),
            AdCreativeTemplate.Ink, b * 0.5f, icon: Icons.Close);
        fold.Clicked += () => panel.Collapse();
    }

    private static string Key(string network, AdKind kind) => $"{network}/{(kind == AdKind.Mrec ? AdKind.Native : kind)}";

    /// <summary>For scripts: the advert on screen runs to its end and is closed. False when none is up.</summary>
    public bool Watch()
    {
        if (_view == null)
        {
            return false;
        }
        _view.RunToEnd();
        Refresh();
        return ClickVisibleClose();
    }

    /// <summary>For scripts: the advert on screen is closed at once (an interstitial at its first skip). False when none is up.</summary>
    public bool Skip()
    {
        if (_view == null)
        {
            return false;
        }
        _view.Advance(_view.ClosableAfter - _view.Elapsed);
        Refresh();
        return ClickVisibleClose();
    }

    private bool ClickVisibleClose() =>
        (skipBtn != null && skipBtn.Node.ActiveSelf && skipBtn.Click()) || (closeBtn != null && closeBtn.Node.ActiveSelf && closeBtn.Click());

    /// <summary>Brings the video's countdown, progress and buttons up to date.</summary>
    private void Refresh()
    {
        var view = _view;
        if (view == null)
        {
            return;
        }
        int left = (int)Math.Ceiling(view.Remaining);
        bool interstitial = view.Kind == AdKind.Interstitial;
        if (countdown != null)
        {
            countdown.Node.SetActive(!view.Finished);
            countdown.Value = view.Kind switch
            {
                AdKind.Rewarded => string.Format(CultureInfo.InvariantCulture, "Reward in {0} s (closing now earns nothing)", left),
                AdKind.Interstitial when !view.CanClose => string.Format(CultureInfo.InvariantCulture, "Skip in {0} s", (int)Math.Ceiling(view.ClosableAfter - view.Elapsed)),
                _ => string.Format(CultureInfo.InvariantCulture, "Ends in {0} s", left),
            };
        }
        if (done != null)
        {
            done.Node.SetActive(view.Finished);
            done.Value = view.Kind == AdKind.Rewarded ? "Reward earned: close to collect it" : "Close to go back to the game";
        }
        if (progress != null)
        {
            progress.FillAmount = view.Seconds > 0 ? (float)(view.Elapsed / view.Seconds) : 1f;
        }
        skipBtn?.Node.SetActive(interstitial && view.CanClose && !view.Finished);
        closeBtn?.Node.SetActive(!interstitial || view.Finished);
        for (int i = 0; i < stripes.Count; i++)
        {
            // A slow roll of colours, so it reads as a playing video.
            float hue = (float)((view.Elapsed * 0.15 + i / (double)stripes.Count) % 1.0);
            stripes[i].Color = AdOverlayTemplate.Hue(hue);
        }
    }
}
