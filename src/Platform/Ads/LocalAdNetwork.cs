namespace Curbside.Platform.Ads;

/// <summary>
/// The desktop stand-in of an advert network. Each load gets an advert with the chance the settings
/// give (drawn from a seeded generator, so a run can be repeated) after the settings' load delay; a
/// shown advert goes to the attached display and is answered when the display closes it. Adverts are
/// made in code from a small stock. Every impression is paid in the unit the network was made with; a
/// click is only reported, nothing is opened. Delays run on the given time source, so their answers
/// may come on another thread.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly LocalAdSettings _settings;
    private readonly TimeProvider _time;
    private readonly Random _random;
    private readonly object _gate = new();
    private readonly Dictionary<AdKind, NativeAd> _loaded = new();
    private readonly Dictionary<AdKind, AdRequest> _lastRequest = new();
    private readonly List<ITimer> _timers = new();
    private IAdDisplay? _display;
    private bool _started;
    private bool _ready;
    private List<Action>? _waiting = new();
    private int _served;

    public LocalAdNetwork(string name, LocalAdSettings settings, int seed, AdRevenueUnit unit = AdRevenueUnit.Currency, TimeProvider? time = null)
    {
        Name = name;
        _settings = settings;
        _random = new Random(seed);
        _time = time ?? TimeProvider.System;
        RevenueUnit = unit;
    }

    public string Name { get; }
    public AdRevenueUnit RevenueUnit { get; }

    public event Action<AdPaid>? Paid;
    public event Action<AdKind, string>? Clicked;
    public event Action<bool>? CollapsibleChanged;

    /// <summary>The full-screen advert up now, if any.</summary>
    public AdView? Current { get; private set; }

    /// <summary>The request of the last load of a kind, as the network received it.</summary>
    public AdRequest? LastRequest(AdKind kind)
    {
        lock (_gate)
        {
            return _lastRequest.GetValueOrDefault(kind);
        }
    }

    public void Initialize(Action onReady)
    {
        bool start = false, ready;
        lock (_gate)
        {
            ready = _ready;
            if (!ready)
            {
                _waiting!.Add(onReady);
                start = !_started;
                _started = true;
            }
        }
        if (ready)
        {
            onReady();
        }
        else if (start)
        {
            After(_settings.StartDelay, () =>
            {
                List<Action> waiting;
                lock (_gate)
                {
                    _ready = true;
                    waiting = _waiting!;
                    _waiting = null;
                }
                foreach (var w in waiting)
                {
                    w();
                }
            });
        }
    }

    public void Load(AdKind kind, AdRequest request, Action<string?> onLoaded)
    {
        double draw;
        lock (_gate)
        {
            _lastRequest[kind] = request;
            if (!_ready)
            {
                draw = double.NaN;
            }
            else
            {
                // One draw per load whatever the settings, so a seed replays the same sequence of fills.
                draw = _random.NextDouble();
            }
        }
        if (double.IsNaN(draw))
        {
            onLoaded("the network has not started");
            return;
        }
        After(_settings.LoadDelay, () =>
        {
            string? error = _settings.LoadFails ? "load failed" : draw < _settings.Fill ? null : "no fill";
            if (error == null)
            {
                lock (_gate)
                {
                    _loaded[kind] = NativeAd.Make(_served++ * 3 + (int)kind);
                }
            }
            onLoaded(error);
        });
    }

    public bool IsReady(AdKind kind)
    {
        lock (_gate)
        {
            return _loaded.ContainsKey(kind);
        }
    }

    /// <summary>A new surface (or none) ends the advert up on the old one, unwatched, so its request is still answered.</summary>
    public void AttachDisplay(IAdDisplay? display)
    {
        if (display != _display)
        {
            Current?.Abandon();
        }
        _display = display;
    }

    public string GetUnitId(AdKind kind) => $"local/{Name}/{kind.ToString().ToLowerInvariant()}";

    public void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed)
    {
        if (kind is not (AdKind.AppOpen or AdKind.Interstitial or AdKind.Rewarded))
        {
            throw new ArgumentException($"{kind} is not a full-screen advert", nameof(kind));
        }
        var display = _display;
        NativeAd? creative;
        lock (_gate)
        {
            if (Current != null || display == null || !_loaded.Remove(kind, out creative))
            {
                creative = null;
            }
        }
        if (creative == null || _settings.ShowFails)
        {
            onShown(false);
            return;
        }
        double closableAfter = kind == AdKind.Interstitial ? _settings.SkipAfter : 0;
        var view = new AdView(Name, kind, placement, _settings.Seconds, closableAfter, (v, watched) =>
        {
            Current = null;
            display!.HideFullScreen(v);
            onClosed(watched);
        }, creative, v => Clicked?.Invoke(v.Kind, v.Placement));
        Current = view;
        display!.ShowFullScreen(view);
        onShown(true);
        Pay(kind, placement);
    }

    public bool ShowPanel(AdKind kind, AdFrame frame, string templateId, string placement)
    {
        if (kind is not (AdKind.Banner or AdKind.CollapsibleBanner or AdKind.Native or AdKind.Mrec))
        {
            throw new ArgumentException($"{kind} is not shown in a panel", nameof(kind));
        }
        NativeAd? creative;
        lock (_gate)
        {
            creative = _loaded.GetValueOrDefault(kind);
        }
        if (creative == null || _display == null)
        {
            return false;
        }
        Action<AdPanel>? collapsed = kind == AdKind.CollapsibleBanner ? _ => CollapsibleChanged?.Invoke(false) : null;
        _display.ShowPanel(new AdPanel(Name, kind, placement, templateId, frame, creative, p => Clicked?.Invoke(p.Kind, p.Placement), collapsed));
        if (collapsed != null)
        {
            CollapsibleChanged?.Invoke(true);
        }
        Pay(kind, placement);
        return true;
    }

    public void HidePanel(AdKind kind) => _display?.HidePanel(Name, kind);

    /// <summary>Stops the pending delays (the game is closing).</summary>
    public void Stop()
    {
        lock (_gate)
        {
            foreach (var t in _timers)
            {
                t.Dispose();
            }
            _timers.Clear();
        }
    }

    private void Pay(AdKind kind, string placement)
    {
        double dollars = _settings.Ecpm / 1000.0;
        double value = RevenueUnit == AdRevenueUnit.Micros ? Math.Round(dollars * 1_000_000) : dollars;
        Paid?.Invoke(new AdPaid(kind, placement, value, "USD"));
    }

    private void After(double seconds, Action action)
    {
        if (seconds <= 0)
        {
            action();
            return;
        }
        ITimer? timer = null;
        timer = _time.CreateTimer(_ =>
        {
            lock (_gate)
            {
                if (timer != null)
                {
                    _timers.Remove(timer);
                }
            }
            timer?.Dispose();
            action();
        }, null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        lock (_gate)
        {
            _timers.Add(timer);
        }
    }
}
