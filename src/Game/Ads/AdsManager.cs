using Curbside.Game.Foundation;
using Curbside.Game.Hub;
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

    public IAdNetwork? admob;
    public IAdNetwork? applovin;

    /// <summary>The consent step; null: none, adverts are loaded at once.</summary>
    public ConsentRequest? consentRequest;

    /// <summary>Where the networks that draw nothing themselves show their adverts.</summary>
    public IAdDisplay? display;

    /// <summary>App-open adverts on return to the foreground are allowed (not while a full-screen advert is up).</summary>
    public bool canShowAdsOpen = true;
    public bool isStartGame;
    public bool isRemoveAds;

    /// <summary>The settings' switch for app-open adverts.</summary>
    public bool useAdsAppOpen = true;

    /// <summary>
    /// The remote switches of the native slots, named after their placements; null until the remote
    /// settings have been read, and then no native slot shows.
    /// </summary>
    public Func<AdsTag, bool>? nativeSwitch;

    private bool _initialized;
    private FullScreenRequest? _fullScreen;

    public static AdsManager? Instance => SingleInstance<AdsManager>.Current;

    /// <summary>One line per request and per answer, for the trace.</summary>
    public event Action<string>? OnTrace;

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
        admob?.AttachDisplay(display);
        applovin?.AttachDisplay(display);
        UndoOnDestroy(() =>
        {
            admob?.AttachDisplay(null);
            applovin?.AttachDisplay(null);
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
            consentRequest.AddListener(LoadAds);
            consentRequest.Request();
            return;
        }
        LoadAds();
    }

    private void LoadAds()
    {
        World.Log.Info("Ads: loading adverts.");
        admob?.Initialize();
        applovin?.Initialize();
    }

    public void StartGame() => isStartGame = true;

    /// <summary>Whether adverts may be requested: the consent form was answered either way, or none is needed.</summary>
    public bool IsUserHasConsent() => consentRequest == null || consentRequest.CanRequestAds;

    /// <summary>Start-up need not wait for consent any longer: answered, not needed, or failed (retries go on behind).</summary>
    public bool IsConsentSettled() => consentRequest == null || consentRequest.IsSettled;

    protected override void OnFocusChanged(bool hasFocus)
    {
        base.OnFocusChanged(hasFocus);
        if (hasFocus && isStartGame && canShowAdsOpen && _fullScreen == null)
        {
            ShowAdsOpen(AdPlatform.admob, null, "foreground");
        }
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
            admob?.ShowBanner(AdKind.Banner, false, "");
            applovin?.ShowBanner(AdKind.Banner, false, "");
            return;
        }
        if (!isRemoveAds)
        {
            Network(adPlatform)?.ShowBanner(AdKind.Banner, true, "banner");
        }
    }

    public void ShowAdsBannerCollapsible(bool active, string tag)
    {
        if (!active || !isRemoveAds)
        {
            admob?.ShowBanner(AdKind.CollapsibleBanner, active, tag);
        }
    }

    /// <summary>A native slot; <paramref name="templateId"/> ("medium", "small") counts for AdMob only.</summary>
    public void ShowAdsNative(AdPlatform adPlatform, AdPosition adPos, string tag, string templateId)
    {
        if (isRemoveAds)
        {
            return;
        }
        var slot = adPos switch
        {
            AdPosition.Top => AdSlot.Top,
            AdPosition.Center => AdSlot.Center,
            _ => AdSlot.Bottom,
        };
        Network(adPlatform)?.ShowNative(slot, adPlatform == AdPlatform.admob ? templateId : "mrec", tag);
    }

    public void HideAdsNative()
    {
        admob?.HideNative();
        applovin?.HideNative();
    }

    /// <summary>After the remove-ads purchase: for the rest of the process no banner, native or interstitial.</summary>
    public void RemoveAds()
    {
        isRemoveAds = true;
        ShowAdsBanner(AdPlatform.all, false);
        OnRemoveAds.Raise();
    }

    /// <summary>The AdMob unit id of a format, or empty without the network.</summary>
    public string GetAdmobAdUnitId(AdFormat adFormat) => admob?.GetUnitId(ToKind(adFormat)) ?? "";

    private IAdNetwork? Network(AdPlatform platform) => platform switch
    {
        AdPlatform.admob => admob,
        AdPlatform.applovin => applovin,
        _ => null,
    };

    private static AdKind ToKind(AdFormat format) => format switch
    {
        AdFormat.open_app => AdKind.AppOpen,
        AdFormat.interstitial => AdKind.Interstitial,
        AdFormat.rewarded => AdKind.Rewarded,
        AdFormat.banner => AdKind.Banner,
        AdFormat.banner_collapsible => AdKind.CollapsibleBanner,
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
        var network = Network(platform);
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
        Trace($"ad answer {request.Format} {request.Tag}: {(ok ? "shown" : "not shown")}");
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
        Trace($"ad answer {request.Format} {request.Tag}: {what}");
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

    private void Trace(string line)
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
    }
}
