using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Loading;

/// <summary>
/// The timed run of the loading bar. The bar advances only in frames where nothing is awaited; the first
/// run of the process waits at fixed points for the store, the consent answer, the app-open advert and the
/// trusted clock, each for a bounded time, and every later run is a plain three-second transition.
/// </summary>
public abstract class BaseLoading : BaseUI, ILoadingScreen
{
    public const float TIME_LOADING = 3f;
    public const float TIME_WATING_ADS = 20f;

    /// <summary>Longest wait for the store's answer; after it the store counts as not ready.</summary>
    public const float TIME_WAITING_IAP = 2f;

    /// <summary>Longest wait for the consent answer (the form may still be answered afterwards).</summary>
    public const float TIME_WAITING_CONSENT = 60f;

    /// <summary>Longest wait for the trusted clock; after it the device clock stands in while the requests go on.</summary>
    public const float TIME_WAITING_TIME = 3f;

    /// <summary>Offline, all waits together last at most this long: the game must open soon without a network.</summary>
    public const float TIME_WAITING_OFFLINE = 3f;

    /// <summary>The share of the bar at which the level is built behind it.</summary>
    public const float BuildAt = 0.3f;

    public LoadingStatus loadingStatus;
    public bool isLoadOpenAdsComplete;
    public bool isRequestTimeComplete;
    public bool isInitIAPComplete;
    public bool isRemoveAds;
    public float tempTime;
    public float tempTimeWaitingAds;
    public bool isLoadingGame = true;
    public bool isLoadLevel;

    /// <summary>Seconds spent in each wait (by <see cref="LoadingStatus"/>), for the bounds.</summary>
    private readonly float[] _waited = new float[5];
    private bool _servicesStarted;
    private bool _consentGaveUp;
    private double _runStartedAt;
    private Routine? _loading;

    /// <summary>One line per change of what the bar waits for, and one when a run is done.</summary>
    public event Action<string>? OnTrace;

    /// <summary>Seconds the wait of that status has lasted in the start-up run.</summary>
    public float Waited(LoadingStatus status) => _waited[(int)status];

    public override UIName GetName() => UIName.Loading;

    /// <summary>Keys stop here: nothing below reacts while the bar fills.</summary>
    public override bool OnEscapeKey() => true;

    public override bool OnEnterKey() => true;

    public void StartLoading(UIName next) => OnLoading(next);

    public virtual void OnLoading(UIName next)
    {
        StopRoutine(_loading);
        if (isLoadingGame && !_servicesStarted)
        {
            _servicesStarted = true;
            StartServices();
        }
        _loading = StartRoutine(Loading());
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        AdsManager.Instance?.ShowAdsBanner(AdPlatform.applovin, false);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // The start-up run shows it when it is done, not under its app-open advert.
        if (!isLoadingGame)
        {
            AdsManager.Instance?.ShowAdsBanner(AdPlatform.applovin, true);
        }
    }

    /// <summary>The first run's calls out: the store, the notification permission and the trusted clock.</summary>
    private void StartServices()
    {
        var services = StartupServices.Instance;
        if (services == null)
        {
            // Nobody to wait for: the saved flag stands and the device clock is the clock.
            OnInitIAPComplete(false);
            OnRequestTimeComplete();
            return;
        }
        services.initStore(ok => OnInitIAPComplete(ok));
        services.requestNotificationPermission();
        services.requestTime();
    }

    /// <summary>The store answered (ready or not). The saved remove-ads flag holds either way: a store that fails at start must not bring adverts back to a player who paid.</summary>
    public void OnInitIAPComplete(bool ok)
    {
        if (isInitIAPComplete)
        {
            return;
        }
        isRemoveAds = SaveManager.Instance != null && SaveManager.RemoveAds;
        World.Log.Info($"Loading: the store is {(ok ? "ready" : "not ready")}; ads removed: {isRemoveAds}.");
        InitIAPComplete();
        isInitIAPComplete = true;
    }

    public virtual void OnAdsOpenApplovinLoaded(bool loaded)
    {
        if (GetAdPlatformAppOpenAds() == AdPlatform.applovin)
        {
            isLoadOpenAdsComplete = true;
        }
    }

    public virtual void OnAdsOpenAdmobLoaded(bool loaded)
    {
        if (GetAdPlatformAppOpenAds() == AdPlatform.admob)
        {
            isLoadOpenAdsComplete = true;
        }
    }

    public virtual void OnRequestTimeComplete() => isRequestTimeComplete = true;

    public abstract void InitIAPComplete();

    public abstract void ProgressLoading(float progress);

    public abstract void LoadingComplete();

    public abstract AdPlatform GetAdPlatformAppOpenAds();

    public abstract AdPlatform GetAdPlatformBannerAds();

    public IEnumerator Loading()
    {
        isLoadLevel = false;
        tempTime = 0f;
        _runStartedAt = World.Time.Now;
        SetStatus(LoadingStatus.LOAD, quiet: true);
        ProgressLoading(0f);
        while (true)
        {
            yield return null;
            float dt = World.Time.DeltaTime;
            if (loadingStatus == LoadingStatus.LOAD)
            {
                tempTime += dt;
            }
            else
            {
                _waited[(int)loadingStatus] += dt;
                if (loadingStatus == LoadingStatus.WAITING_ADS)
                {
                    tempTimeWaitingAds += dt;
                }
            }
            PollServices();
            EndOverdueWaits();
            SetStatus(NextStatus());
            float progress = MathF.Min(tempTime / TIME_LOADING, 1f);
            if (progress >= BuildAt && !isLoadLevel && BuildsLevel())
            {
                isLoadLevel = true;
                GameManager.Instance?.LoadLevel();
            }
            ProgressLoading(progress);
            if (progress >= 1f)
            {
                break;
            }
        }
        yield return Wait.EndOfFrame;
        var ads = AdsManager.Instance;
        if (isLoadingGame && isLoadOpenAdsComplete && SavedLevel > 0 && ads != null)
        {
            // Adverts are drawn under the loading layer: the full bar makes way for the advert.
            UIManager.Instance?.HideUI(UIName.Loading);
            ads.ShowAdsOpen(AdPlatform.admob, _ => LoadingDone(), "start_game");
        }
        else
        {
            LoadingDone();
        }
    }

    /// <summary>What the bar waits for in the next frame; the first match wins.</summary>
    private LoadingStatus NextStatus()
    {
        if (!isLoadingGame)
        {
            // Only the start-up run waits; a transition never stops for a service.
            return LoadingStatus.LOAD;
        }
        var services = StartupServices.Instance;
        bool online = services == null || services.IsReachable;
        if (tempTime > 1.0f && !isInitIAPComplete)
        {
            return LoadingStatus.WAITING_IAP;
        }
        if (online && tempTime > 1.5f && !_consentGaveUp && services != null && !services.consentSettled())
        {
            return LoadingStatus.WAITING_CONSENT;
        }
        bool removed = AdsManager.Instance?.IsRemoveAds ?? true;
        if (online && tempTime > 2.0f && !removed && !isLoadOpenAdsComplete && tempTimeWaitingAds < TIME_WATING_ADS
            && services != null && services.appOpenPossible(GetAdPlatformAppOpenAds()))
        {
            return LoadingStatus.WAITING_ADS;
        }
        if (tempTime > 2.5f && !isRequestTimeComplete)
        {
            return LoadingStatus.WAITING_TIME;
        }
        return LoadingStatus.LOAD;
    }

    /// <summary>The notifications the bar listens for, asked once a frame of the services that give them.</summary>
    private void PollServices()
    {
        if (!isLoadingGame || StartupServices.Instance is not { } services)
        {
            return;
        }
        if (!isLoadOpenAdsComplete)
        {
            if (services.appOpenLoaded(AdPlatform.admob))
            {
                OnAdsOpenAdmobLoaded(true);
            }
            if (services.appOpenLoaded(AdPlatform.applovin))
            {
                OnAdsOpenApplovinLoaded(true);
            }
        }
        if (!isRequestTimeComplete && services.timeSet())
        {
            OnRequestTimeComplete();
        }
    }

    /// <summary>No wait lasts for ever: one past its bound ends as the bound says.</summary>
    private void EndOverdueWaits()
    {
        bool offline = StartupServices.Instance is { IsReachable: false };
        bool offlineOver = offline && _waited.Sum() >= TIME_WAITING_OFFLINE;
        if (!isInitIAPComplete && (offlineOver || Waited(LoadingStatus.WAITING_IAP) >= TIME_WAITING_IAP))
        {
            World.Log.Warning($"Loading: the store did not answer in {TIME_WAITING_IAP} s; it counts as not ready.");
            OnInitIAPComplete(false);
        }
        if (!_consentGaveUp && Waited(LoadingStatus.WAITING_CONSENT) >= TIME_WAITING_CONSENT)
        {
            World.Log.Warning($"Loading: no consent answer in {TIME_WAITING_CONSENT} s; the game goes on without waiting for it.");
            _consentGaveUp = true;
        }
        if (!isRequestTimeComplete && (offlineOver || Waited(LoadingStatus.WAITING_TIME) >= TIME_WAITING_TIME))
        {
            World.Log.Warning($"Loading: the trusted clock did not answer in {TIME_WAITING_TIME} s; the device clock stands in.");
            StartupServices.Instance?.fallBackToDeviceClock();
            OnRequestTimeComplete();
        }
    }

    private void SetStatus(LoadingStatus status, bool quiet = false)
    {
        if (status == loadingStatus)
        {
            return;
        }
        loadingStatus = status;
        if (!quiet)
        {
            Trace(status switch
            {
                LoadingStatus.WAITING_IAP => "loading: waiting store",
                LoadingStatus.WAITING_CONSENT => "loading: waiting consent",
                LoadingStatus.WAITING_ADS => "loading: waiting app-open advert",
                LoadingStatus.WAITING_TIME => "loading: waiting clock",
                _ => "loading: bar moving",
            });
        }
    }

    private void LoadingDone()
    {
        bool startUp = isLoadingGame;
        LoadingComplete();
        var ads = AdsManager.Instance;
        ads?.StartGame();
        ads?.ShowAdsBanner(GetAdPlatformBannerAds(), true);
        isLoadingGame = false;
        isLoadOpenAdsComplete = true;
        isRequestTimeComplete = true;
        isInitIAPComplete = true;
        isRemoveAds = ads?.IsRemoveAds ?? isRemoveAds;
        loadingStatus = LoadingStatus.LOAD;
        double seconds = World.Time.Now - _runStartedAt;
        Trace(string.Format(CultureInfo.InvariantCulture, "loading: done in {0:0.0} s{1}", seconds, startUp ? " (start-up)" : ""));
    }

    private void Trace(string line)
    {
        World.Log.Info(line);
        OnTrace?.Invoke(line);
    }

    private bool BuildsLevel()
    {
        var ui = UIManager.Instance;
        bool fromHome = ui != null && ui.IsUIActiveInHierarchy(UIName.Home);
        return isLoadingGame ? SavedLevel <= 0 : fromHome;
    }

    protected static int SavedLevel => SaveManager.Instance != null ? SaveManager.Level : 0;
}
