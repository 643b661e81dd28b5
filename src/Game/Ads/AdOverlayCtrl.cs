using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Platform.Ads;

namespace Curbside.Game.Ads;

/// <summary>
/// The advert layer of the window, where the desktop networks show their adverts: a full-window video
/// with its countdown and close (or skip) button, banner strips and native panels as marked stand-ins.
/// It lets the video's time pass by the game's frame time and closes it on a click of its buttons.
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

    private readonly Dictionary<string, Node> _strips = new();
    private AdView? _view;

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

    public void SetBanner(string network, AdKind kind, bool visible, string placement)
    {
        var strip = Strip($"{network}/{kind}", visible, () => AdOverlayTemplate.Banner(Node, network, kind));
        if (strip != null)
        {
            AdOverlayTemplate.Caption(strip, $"AD · {(kind == AdKind.CollapsibleBanner ? "collapsible banner" : "banner")} · {network} · {placement}");
        }
    }

    public void SetNative(string network, AdSlot? slot, string templateId, string placement)
    {
        var panel = Strip($"{network}/native", slot != null, () => AdOverlayTemplate.Native(Node, network));
        if (panel != null && slot is AdSlot s)
        {
            AdOverlayTemplate.PlaceNative(panel, s);
            AdOverlayTemplate.Caption(panel, $"AD · native ({templateId}) · {network}\n{placement}");
        }
    }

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

    private Node? Strip(string key, bool visible, Func<Node> make)
    {
        if (!_strips.TryGetValue(key, out var node))
        {
            if (!visible)
            {
                return null;
            }
            node = make();
            _strips[key] = node;
            // Stand-ins sit under the full-screen video, which must cover them.
            fullScreen?.SetAsLastSibling();
        }
        node.SetActive(visible);
        return visible ? node : null;
    }
}
