using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Platform.Ads;

namespace Curbside.Game.Ads;

/// <summary>
/// The game's side of one advert network: starts it, loads each format it serves, reloads after a
/// failure with a delay of 2^min(6, n) s (n failures since the last success; offline, it waits for the
/// network to come back and then loads at once), shows full-screen adverts and panels, converts the
/// network's revenue to currency units and reports it, and logs clicks. Every network callback is
/// brought to the main thread through the world's queue before it is acted on.
/// </summary>
public abstract class AdNetworkAdapter : BaseComponent
{
    /// <summary>Seconds a native panel or MREC stays before it is replaced by a fresh advert.</summary>
    public const float RefreshSeconds = 10f;

    public IAdNetwork? network;
    public AdsManager? manager;

    /// <summary>Whether the device has a network; loads wait while it does not.</summary>
    public Func<bool> isOnline = () => true;

    /// <summary>Formats switched off in this build.</summary>
    public readonly HashSet<AdKind> disabled = new();

    private readonly Dictionary<AdKind, FormatState> _formats = new();
    private bool _initialized;
    private int _mainThread;

    public abstract AdPlatform Platform { get; }

    /// <summary>The formats it loads, in load order.</summary>
    protected abstract IReadOnlyList<AdKind> Formats { get; }

    /// <summary>The network's revenue value in currency units.</summary>
    public abstract double ToCurrency(double paid);

    public bool IsInitialized => _initialized;

    /// <summary>Failures since the last successful load of a kind.</summary>
    public int RetryAttempt(AdKind kind) => State(kind).RetryAttempt;

    /// <summary>The wait before the load that follows the <paramref name="attempt"/>-th failure in a row.</summary>
    public static double RetryDelay(int attempt) => Math.Pow(2, Math.Clamp(attempt, 0, 6));

    protected override void OnCreated()
    {
        base.OnCreated();
        _mainThread = Environment.CurrentManagedThreadId;
        if (network == null)
        {
            return;
        }
        Action<AdPaid> paid = p => OnMain(() => OnPaid(p));
        Action<AdKind, string> clicked = (k, placement) => OnMain(() => OnClicked(k, placement));
        Action<bool> collapsible = expanded => OnMain(() => OnCollapsible(expanded));
        network.Paid += paid;
        network.Clicked += clicked;
        network.CollapsibleChanged += collapsible;
        UndoOnDestroy(() =>
        {
            network.Paid -= paid;
            network.Clicked -= clicked;
            network.CollapsibleChanged -= collapsible;
        });
    }

    /// <summary>Starts the network; once it is up, loads every format switched on. Only the first call counts.</summary>
    public void Init()
    {
        if (network == null || _initialized)
        {
            return;
        }
        _initialized = true;
        Log($"ad start {Platform}");
        network.Initialize(() => OnMain(LoadAds));
    }

    public bool Uses(AdKind kind) => Formats.Contains(kind) && !disabled.Contains(kind);

    private bool RemoveAds => manager?.IsRemoveAds == true;

    private void LoadAds()
    {
        if (IsDestroyed)
        {
            return;
        }
        foreach (var kind in Formats)
        {
            // Rewarded videos are the one format removing ads leaves.
            if (Uses(kind) && (kind == AdKind.Rewarded || !RemoveAds))
            {
                State(kind).Started = true;
                Load(kind);
            }
        }
    }

    /// <summary>Loads a kind unless a load runs or a loaded advert waits; <paramref name="fresh"/> replaces the waiting one.</summary>
    public void Load(AdKind kind, bool fresh = false)
    {
        var st = State(kind);
        if (network == null || !st.Started || st.IsLoading || (!fresh && network.IsReady(kind)))
        {
            return;
        }
        st.RetryAt = null;
        if (!isOnline())
        {
            st.IsReloadAd = true;
            return;
        }
        st.IsLoading = true;
        bool personalised = manager?.IsPersonalised ?? true;
        var request = new AdRequest(personalised, kind == AdKind.CollapsibleBanner);
        Log($"ad load {FormatOf(kind)} on {Platform} ({(personalised ? "personalised" : "non-personalised")})");
        network.Load(kind, request, error => OnMain(() => OnLoaded(kind, error)));
    }

    private void OnLoaded(AdKind kind, string? error)
    {
        if (IsDestroyed)
        {
            return;
        }
        var st = State(kind);
        st.IsLoading = false;
        // A load that says it is done but leaves nothing to show counts as failed: showing would only
        // load again at once, over and over.
        if (error == null && network?.IsReady(kind) == false)
        {
            error = "loaded, but nothing is ready to show";
        }
        if (error == null)
        {
            st.RetryAttempt = 0;
            AfterLoaded(kind, st);
            return;
        }
        Reload(kind, error);
    }

    /// <summary>After a failure: again after 2^min(6, n) s, or as soon as the device is online again.</summary>
    private void Reload(AdKind kind, string why)
    {
        var st = State(kind);
        if (!isOnline())
        {
            st.IsReloadAd = true;
            Log($"ad load {FormatOf(kind)} on {Platform} failed ({why}); waiting for the network");
            return;
        }
        st.RetryAttempt++;
        double delay = RetryDelay(st.RetryAttempt);
        Log(string.Format(CultureInfo.InvariantCulture, "ad load {0} on {1} failed ({2}); again in {3} s", FormatOf(kind), Platform, why, delay));
        // Real seconds: a sped-up game (a way through shown at double speed) does not hurry the network.
        st.RetryAt = World.Time.Realtime + delay;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_formats.Count == 0 || !isOnline())
        {
            return;
        }
        double now = World.Time.Realtime;
        foreach (var (kind, st) in _formats)
        {
            if (st.IsReloadAd || st.RetryAt <= now)
            {
                st.IsReloadAd = false;
                st.RetryAt = null;
                Load(kind);
            }
        }
    }

    /// <summary>A loaded panel the screen still wants comes up (also a refreshed one replacing the old).</summary>
    protected virtual void AfterLoaded(AdKind kind, FormatState st)
    {
        if (st.Wanted)
        {
            PutUp(kind, st);
        }
    }

    /// <summary>
    /// Shows a full-screen advert; the facade has already refused what it refuses. Not ready: answers
    /// false and loads. A failed show loads a new advert at once; a closed one is followed by the next load.
    /// </summary>
    public void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed)
    {
        if (network == null || !Uses(kind) || !network.IsReady(kind))
        {
            onShown(false);
            Load(kind);
            return;
        }
        network.ShowFullScreen(kind, placement, shown =>
        {
            if (!shown)
            {
                World.Post(() => Load(kind));
            }
            onShown(shown);
        }, watched =>
        {
            World.Post(() => Load(kind));
            onClosed(watched);
        });
    }

    public bool IsReady(AdKind kind) => network?.IsReady(kind) == true;

    /// <summary>Wants a panel shown at a frame; it comes up now if loaded, else when its load ends.</summary>
    public void ShowPanel(AdKind kind, Func<AdFrame> frame, string templateId, string placement)
    {
        if (network == null || !Uses(kind))
        {
            return;
        }
        var st = State(kind);
        st.Wanted = true;
        st.Frame = frame;
        st.TemplateId = templateId;
        st.Placement = placement;
        if (network.IsReady(kind))
        {
            PutUp(kind, st);
        }
        else
        {
            Trace($"ad wait {FormatOf(kind)} {placement} on {Platform}: not loaded yet");
            Load(kind);
        }
    }

    public void HidePanel(AdKind kind)
    {
        var st = State(kind);
        st.Refresh?.Cancel();
        st.Refresh = null;
        if (!st.Wanted)
        {
            return;
        }
        st.Wanted = false;
        if (st.Up)
        {
            st.Up = false;
            network?.HidePanel(kind);
            Trace($"ad hidden {FormatOf(kind)} {st.Placement} on {Platform}");
        }
    }

    /// <summary>Hides the panel only while it shows this placement: a screen closing must not take the next screen's.</summary>
    public void HidePanel(AdKind kind, string placement)
    {
        if (State(kind).Placement == placement)
        {
            HidePanel(kind);
        }
    }

    public bool IsPanelUp(AdKind kind) => State(kind).Up;

    /// <summary>The screen's size changed: the panels on it take their new places.</summary>
    public void Relayout()
    {
        foreach (var (kind, st) in _formats)
        {
            if (st.Up && network != null)
            {
                network.ShowPanel(kind, st.Frame!(), st.TemplateId, st.Placement);
            }
        }
    }

    private void PutUp(AdKind kind, FormatState st)
    {
        if (network == null || st.Frame == null || !network.ShowPanel(kind, st.Frame(), st.TemplateId, st.Placement))
        {
            return;
        }
        if (!st.Up)
        {
            Trace($"ad shown {FormatOf(kind)} {st.Placement} on {Platform}{(manager?.IsPersonalised == false ? " non-personalised" : "")}");
        }
        st.Up = true;
        if (kind is AdKind.Native or AdKind.Mrec && st.Refresh == null)
        {
            st.Refresh = Invoke(RefreshSeconds, () =>
            {
                st.Refresh = null;
                if (st.Wanted)
                {
                    Load(kind, fresh: true);
                }
            });
        }
    }

    private void OnPaid(AdPaid paid)
    {
        double value = ToCurrency(paid.Value);
        manager?.ReportRevenue(Platform, FormatOf(paid.Kind), value, paid.Placement);
    }

    private void OnClicked(AdKind kind, string placement) => manager?.ReportClick(Platform, FormatOf(kind), placement);

    protected virtual void OnCollapsible(bool expanded) { }

    protected void Trace(string line) => manager?.Trace(line);

    private void Log(string line) => World.Log.Info(line);

    /// <summary>A network's answer on the main thread runs at once; from any other thread it waits for the frame's queue.</summary>
    private void OnMain(Action action)
    {
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            action();
        }
        else
        {
            World.Post(action);
        }
    }

    public static AdFormat FormatOf(AdKind kind) => kind switch
    {
        AdKind.AppOpen => AdFormat.open_app,
        AdKind.Interstitial => AdFormat.interstitial,
        AdKind.Rewarded => AdFormat.rewarded,
        AdKind.Banner => AdFormat.banner,
        AdKind.CollapsibleBanner => AdFormat.banner_collapsible,
        AdKind.Native => AdFormat.native,
        _ => AdFormat.mrec,
    };

    protected FormatState State(AdKind kind)
    {
        if (!_formats.TryGetValue(kind, out var st))
        {
            st = new FormatState();
            _formats[kind] = st;
        }
        return st;
    }

    /// <summary>What one format of the network is doing.</summary>
    protected sealed class FormatState
    {
        public bool Started;
        public int RetryAttempt;
        public bool IsLoading;
        public bool IsReloadAd;
        /// <summary>When the next load after a failure is due (real seconds); null: none waits.</summary>
        public double? RetryAt;
        public DelayedCall? Refresh;
        public bool Wanted;
        public bool Up;
        public Func<AdFrame>? Frame;
        public string TemplateId = "";
        public string Placement = "";
    }
}
