using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Services;
using Curbside.Platform.Ads;

namespace Curbside.Game.Ads;

/// <summary>
/// The one door to the advert networks: game code names a network and a placement and gets its answer
/// through callbacks. Every request is answered exactly once, and never inside the call: answers (also
/// the network's own callbacks, whatever thread they come from) arrive through the world's main-thread
/// queue. A missing network, a second full-screen advert while one is up, ads removed (for everything but
/// rewarded videos) or nothing loaded all answer false.
/// </summary>
public sealed class AdsManager : BaseComponent
{
    /// <summary>Raised once when the player removes ads during play.</summary>
    public static readonly GameEvent OnRemoveAds = new();

    public Admob? admob;
    public Applovin? applovin;

    /// <summary>The consent step; null: none, adverts are loaded at once.</summary>
    public ConsentRequest? consentRequest;

    /// <summary>Where the networks that draw nothing themselves show their adverts.</summary>
    public IAdDisplay? display;

    /// <summary>False: adverts are requested without personalisation (the player did not agree to it).</summary>
    public bool isPersonalised = true;

    /// <summary>App-open adverts on return to the foreground are allowed (not while a full-screen advert is up).</summary>
    public bool canShowAdsOpen = true;
    public bool isStartGame;
    public bool isRemoveAds;

    /// <summary>The settings' switch for app-open adverts.</summary>
    public bool useAdsAppOpen = true;


    private bool _initialized;
    private FullScreenRequest? _fullScreen;
    private readonly HashSet<AdPlatform> _underCollapsible = new();

    public static AdsManager? Instance => SingleInstance<AdsManager>.Current;

    /// <summary>One line per request and per answer, for the trace.</summary>
    public event Action<string>? OnTrace;

    /// <summary>A paid impression: network, format, value in US dollars, placement.</summary>
    public event Action<AdPlatform, AdFormat, double, string>? OnAdRevenue;

    /// <summary>A click on an advert: network, format, placement.</summary>
    public event Action<AdPlatform, AdFormat, string>? OnAdClick;

    public bool IsPersonalised => isPersonalised;

    public bool IsRemoveAds => isRemoveAds;

    public bool CanShowAdsOpen
    {
        get => canShowAdsOpen;
        set => canShowAdsOpen = value;
    }

    public bool IsStartGame
    {
        get => isStartGame;
        set => isStartGame = value;
    }

    /// <summary>A full-screen advert is on screen or asked for and not answered yet.</summary>
    public bool IsFullScreenUp => _fullScreen != null;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        var networks = Networks().Select(a => a.network).ToList();
        foreach (var n in networks)
        {
            n?.AttachDisplay(display);
        }
        UndoOnDestroy(() =>
        {
            foreach (var n in networks)
            {
                n?.AttachDisplay(null);
            }
        });
        GameAction.OnRequestRewardedVideo.ListenUntilDestroyed(this, r => ShowAdsReward(AdPlatform.applovin, r.OnShow, r.OnRewarded, r.Tag));
    }

    /// <summary>Starts both networks; the saved remove-ads flag comes with it. Only the first call counts.</summary>
    public void Init(bool removeAds)
    {
        if (_initialized)
        {
            World.Log.Info("Ads: already started.");
            return;
        }
        _initialized = true;
        isRemoveAds = removeAds;
        // Nothing is loaded before the player has answered the consent form (or needs none).
        if (consentRequest != null)
        {
            // The answer comes before the loads it allows, so the first requests already honour it.
            consentRequest.OnApplied += p => SetPersonalised(p.AdPersonalization);
            consentRequest.AddListener(LoadAds);
            consentRequest.Request();
            return;
        }
        LoadAds();
    }

    private void LoadAds()
    {
        World.Log.Info("Ads: loading adverts.");
        admob?.Init();
        applovin?.Init();
    }

    /// <summary>The start-up loading has ended: app-open adverts may come on return, banners that load show themselves.</summary>
    public void StartGame()
    {
        isStartGame = true;
        if (applovin?.IsReady(AdKind.Banner) == true)
        {
            ShowAdsBanner(AdPlatform.applovin, true);
        }
    }

    /// <summary>Whether the requests from now on may be personalised; the consent step decides.</summary>
    public void SetPersonalised(bool personalised)
    {
        if (personalised != isPersonalised)
        {
            isPersonalised = personalised;
            Trace($"ad requests {(personalised ? "personalised" : "non-personalised")}");
        }
    }

    /// <summary>Whether adverts may be requested: the consent form was answered either way, or none is needed.</summary>
    public bool IsUserHasConsent() => consentRequest == null || consentRequest.CanRequestAds;

    /// <summary>Start-up need not wait for consent any longer: answered, not needed, or failed (retries go on behind).</summary>
    public bool IsConsentSettled() => consentRequest == null || consentRequest.IsSettled;

    /// <summary>
    /// The app-open advert on return to the game (the caller decides how long away counts): only after
    /// the start-up loading, and never over or right after another full-screen advert.
    /// </summary>
    public void ShowAdsOpenForeground(Action<bool>? onAdsClose)
    {
        if (!isStartGame || !canShowAdsOpen || _fullScreen != null)
        {
            Trace($"ad refused {AdFormat.open_app} foreground on {AdPlatform.admob}: {(!isStartGame ? "the game has not started" : "another advert is up")}");
            World.Post(() => onAdsClose?.Invoke(false));
            return;
        }
        ShowAdsOpen(AdPlatform.admob, onAdsClose, "foreground");
    }

    /// <summary><paramref name="onAdsClose"/>(true) after an app-open advert closed, (false) when none was shown.</summary>
    public void ShowAdsOpen(AdPlatform adPlatform, Action<bool>? onAdsClose, string tag)
    {
        string? refusal = !useAdsAppOpen ? "app-open adverts are off" : isRemoveAds ? "ads are removed" : null;
        RequestFullScreen(AdFormat.open_app, adPlatform, tag, refusal, shown =>
        {
            if (!shown)
            {
                onAdsClose?.Invoke(false);
            }
        }, _ => onAdsClose?.Invoke(true));
    }

    /// <summary><paramref name="onAdsClose"/>(true) after the advert closed, (false) when it was not shown; once per request.</summary>
    public void ShowAdsInterstitial(AdPlatform adPlatform, Action<bool>? onAdsClose, string tag)
    {
        void Answer(bool closed)
        {
            // The home screen restarts its countdown on every end of an interstitial, shown or not.
            GameAction.OnShowAdsInter.Raise();
            onAdsClose?.Invoke(closed);
        }
        RequestFullScreen(AdFormat.interstitial, adPlatform, tag, isRemoveAds ? "ads are removed" : null, shown =>
        {
            if (!shown)
            {
                Answer(false);
            }
        }, _ => Answer(true));
    }

    /// <summary>
    /// <paramref name="onShow"/>(true) when the video starts, (false) when none is available (then
    /// <paramref name="onRewarded"/> is never called); when a shown video closes, <paramref name="onRewarded"/>
    /// says whether it was watched to its end. Removing ads does not stop rewarded videos.
    /// </summary>
    public void ShowAdsReward(AdPlatform adPlatform, Action<bool>? onShow, Action<bool>? onRewarded, string tag) =>
        RequestFullScreen(AdFormat.rewarded, adPlatform, tag, null, shown => onShow?.Invoke(shown), rewarded => onRewarded?.Invoke(rewarded));

    /// <summary>Shows the ordinary banner of one network; false hides the banners of both.</summary>
    public void ShowAdsBanner(AdPlatform adPlatform, bool active)
    {
        if (!active)
        {
            _underCollapsible.Clear();
            admob?.HidePanel(AdKind.Banner);
            applovin?.HidePanel(AdKind.Banner);
            return;
        }
        if (isRemoveAds)
        {
            return;
        }
        if (admob?.IsPanelUp(AdKind.CollapsibleBanner) == true && Adapter(adPlatform) is { } waiting)
        {
            // The open collapsible banner covers the bottom: this one waits under it and comes when it folds.
            _underCollapsible.Add(waiting.Platform);
            return;
        }
        Adapter(adPlatform)?.ShowPanel(AdKind.Banner, () => AdsUtils.Banner(World.Screen.Width, World.Screen.Height), "", "banner");
    }

    /// <summary>The collapsible banner, always of the network that serves it; it opens expanded.</summary>
    public void ShowAdsBannerCollapsible(bool active, string tag)
    {
        if (!active)
        {
            bool wasUp = admob?.IsPanelUp(AdKind.CollapsibleBanner) == true;
            admob?.HidePanel(AdKind.CollapsibleBanner);
            if (wasUp)
            {
                OnCollapsibleShow(false);
            }
            return;
        }
        if (!isRemoveAds)
        {
            admob?.ShowPanel(AdKind.CollapsibleBanner, () => AdsUtils.CollapsibleBanner(World.Screen.Width, World.Screen.Height), "", tag ?? "");
        }
    }

    /// <summary>
    /// Expanded: the ordinary banners give way; folded: the ones that gave way come back (still refused
    /// once ads are removed). Only those: two banners would lie on each other at the bottom.
    /// </summary>
    public void OnCollapsibleShow(bool isShow)
    {
        if (isShow)
        {
            foreach (var a in Networks())
            {
                if (a.IsPanelUp(AdKind.Banner))
                {
                    _underCollapsible.Add(a.Platform);
                    a.HidePanel(AdKind.Banner);
                }
            }
            return;
        }
        var back = _underCollapsible.ToList();
        _underCollapsible.Clear();
        foreach (var platform in back)
        {
            ShowAdsBanner(platform, true);
        }
    }

    /// <summary>
    /// A native slot: for one network an MREC (the template id does not count), for the other a native
    /// panel in its "medium" or "small" template. Removed ads show none.
    /// </summary>
    public void ShowAdsNative(AdPlatform adPlatform, AdPosition adPos, string tag, string templateId)
    {
        if (isRemoveAds)
        {
            return;
        }
        tag ??= "";
        switch (adPlatform)
        {
            case AdPlatform.applovin:
                applovin?.ShowPanel(AdKind.Mrec, () => AdsUtils.Mrec(adPos, World.Screen.Width, World.Screen.Height, isRemoveAds), "", tag);
                break;
            case AdPlatform.admob:
                string template = templateId == "medium" ? "medium" : "small";
                admob?.ShowPanel(AdKind.Native, () => AdsUtils.Native(adPos, template, World.Screen.Width, World.Screen.Height, isRemoveAds), template, tag);
                break;
        }
    }

    public void HideAdsNative() => HideAdsNative(AdPlatform.all);

    /// <summary>Hides a network's native slot only while it shows <paramref name="placement"/>.</summary>
    public void HideAdsNative(AdPlatform platform, string placement)
    {
        if (platform != AdPlatform.applovin)
        {
            admob?.HidePanel(AdKind.Native, placement);
        }
        if (platform != AdPlatform.admob)
        {
            applovin?.HidePanel(AdKind.Mrec, placement);
        }
    }

    /// <summary>Hides the native slot of one network (all: both).</summary>
    public void HideAdsNative(AdPlatform platform)
    {
        if (platform != AdPlatform.applovin)
        {
            admob?.HidePanel(AdKind.Native);
        }
        if (platform != AdPlatform.admob)
        {
            applovin?.HidePanel(AdKind.Mrec);
        }
    }

    /// <summary>A banner of either network (the collapsible one folded or open) is at the bottom of the window.</summary>
    public bool IsBottomBannerUp =>
        admob?.IsPanelUp(AdKind.Banner) == true || admob?.IsPanelUp(AdKind.CollapsibleBanner) == true || applovin?.IsPanelUp(AdKind.Banner) == true;

    /// <summary>A native slot of either network is on screen.</summary>
    public bool IsNativeUp => admob?.IsPanelUp(AdKind.Native) == true || applovin?.IsPanelUp(AdKind.Mrec) == true;

    /// <summary>After the remove-ads purchase: for the rest of the process no banner, native or interstitial.</summary>
    public void RemoveAds()
    {
        isRemoveAds = true;
        ShowAdsBanner(AdPlatform.all, false);
        OnRemoveAds.Raise();
    }

    /// <summary>The AdMob unit id of a format, or empty without the network.</summary>
    public string GetAdmobAdUnitId(AdFormat adFormat) => admob?.network?.GetUnitId(ToKind(adFormat)) ?? "";

    /// <summary>Reports a paid impression (value in US dollars) with the placement that showed it.</summary>
    public void ReportRevenue(AdPlatform platform, AdFormat format, double value, string placement)
    {
        World.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ad revenue {0} {1} on {2}: {3:0.######} USD", format, placement, platform, value));
        OnAdRevenue?.Invoke(platform, format, value, placement);
        FirebaseManager.Instance?.FirebaseTracking?.AdRevenue(platform, format, value, placement);
    }

    /// <summary>A click is written down and nothing else: no address is opened, no program started.</summary>
    public void ReportClick(AdPlatform platform, AdFormat format, string placement)
    {
        Trace($"ad click {format} {placement} on {platform}");
        OnAdClick?.Invoke(platform, format, placement);
    }

    private AdNetworkAdapter? Adapter(AdPlatform platform) => platform switch
    {
        AdPlatform.admob => admob,
        AdPlatform.applovin => applovin,
        _ => null,
    };

    private IEnumerable<AdNetworkAdapter> Networks()
    {
        if (admob != null)
        {
            yield return admob;
        }
        if (applovin != null)
        {
            yield return applovin;
        }
    }

    private static AdKind ToKind(AdFormat format) => format switch
    {
        AdFormat.open_app => AdKind.AppOpen,
        AdFormat.interstitial => AdKind.Interstitial,
        AdFormat.rewarded => AdKind.Rewarded,
        AdFormat.banner => AdKind.Banner,
        AdFormat.banner_collapsible => AdKind.CollapsibleBanner,
        AdFormat.mrec => AdKind.Mrec,
        _ => AdKind.Native,
    };

    /// <summary>
    /// Sends a full-screen request to its network. <paramref name="shown"/> gets the first answer, once;
    /// <paramref name="closed"/> the second, once, only after shown(true).
    /// </summary>
    private void RequestFullScreen(AdFormat format, AdPlatform platform, string tag, string? refusal, Action<bool> shown, Action<bool> closed)
    {
        var request = new FullScreenRequest(format, platform, tag ?? "", shown, closed);
        Trace($"ad request {format} {request.Tag} on {platform}");
        var network = Adapter(platform);
        refusal ??= network == null ? (platform is AdPlatform.admob or AdPlatform.applovin ? $"no {platform} network" : $"no network '{platform}'")
            : _fullScreen != null ? $"{_fullScreen.Format} {_fullScreen.Tag} is still up"
            : null;
        if (refusal != null)
        {
            Refuse(request, refusal);
            return;
        }
        _fullScreen = request;
        if (format != AdFormat.open_app)
        {
            // No app-open advert may pop up over this one or over its return to the game.
            canShowAdsOpen = false;
        }
        try
        {
            network!.ShowFullScreen(ToKind(format), request.Tag,
                ok => World.Post(() => OnShown(request, ok)),
                watched => World.Post(() => OnClosed(request, watched)));
        }
        catch (Exception ex)
        {
            World.Log.Error($"Ads: {platform} failed on {format} {request.Tag}: {ex.Message}");
            World.Post(() => OnShown(request, false));
        }
    }

    private void Refuse(FullScreenRequest request, string why)
    {
        request.Why = why;
        World.Log.Info($"Ads: {request.Format} {request.Tag} not shown: {why}.");
        World.Post(() => OnShown(request, false));
    }

    private void OnShown(FullScreenRequest request, bool ok)
    {
        if (request.State != FullScreenRequest.Asked)
        {
            World.Log.Warning($"Ads: a second 'shown' answer for {request.Format} {request.Tag} ignored.");
            return;
        }
        request.State = ok ? FullScreenRequest.Showing : FullScreenRequest.Done;
        if (!ok)
        {
            EndFullScreen(request);
        }
        string refused = request.Why == null ? "not shown" : $"refused ({request.Why})";
        Trace($"ad answer {request.Format} {request.Tag} on {request.Platform}: {(ok ? "shown" : refused)}");
        request.Shown(ok);
    }

    private void OnClosed(FullScreenRequest request, bool watched)
    {
        if (request.State != FullScreenRequest.Showing)
        {
            World.Log.Warning($"Ads: a 'closed' answer for {request.Format} {request.Tag} out of turn ignored.");
            return;
        }
        request.State = FullScreenRequest.Done;
        EndFullScreen(request);
        string what = request.Format == AdFormat.rewarded ? (watched ? "rewarded" : "not rewarded") : "closed";
        Trace($"ad answer {request.Format} {request.Tag} on {request.Platform}: {what}");
        request.Closed(watched);
    }

    private void EndFullScreen(FullScreenRequest request)
    {
        if (_fullScreen == request)
        {
            _fullScreen = null;
            canShowAdsOpen = true;
        }
    }

    public void Trace(string line)
    {
        World.Log.Info(line);
        OnTrace?.Invoke(line);
    }

    private sealed class FullScreenRequest(AdFormat format, AdPlatform platform, string tag, Action<bool> shown, Action<bool> closed)
    {
        public const int Asked = 0;
        public const int Showing = 1;
        public const int Done = 2;

        public AdFormat Format { get; } = format;
        public AdPlatform Platform { get; } = platform;
        public string Tag { get; } = tag;
        public Action<bool> Shown { get; } = shown;
        public Action<bool> Closed { get; } = closed;
        public int State { get; set; } = Asked;

        /// <summary>Why the facade refused it without asking the network; null when it asked.</summary>
        public string? Why { get; set; }
    }
}
