namespace Curbside.Platform.Ads;

/// <summary>
/// The desktop stand-in of an advert network. Each load gets an advert with the chance the settings
/// give (drawn from a seeded generator, so a run can be repeated); a shown advert goes to the attached
/// display and is answered when the display closes it. A request that finds nothing loaded answers
/// false and loads again for the next one, so each request is filled with the configured share.
/// Called on one thread; it answers on the thread that calls it.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private static readonly AdKind[] Loadable =
        [AdKind.AppOpen, AdKind.Interstitial, AdKind.Rewarded, AdKind.Banner, AdKind.CollapsibleBanner, AdKind.Native];

    private readonly LocalAdSettings _settings;
    private readonly Random _random;
    private readonly HashSet<AdKind> _loaded = new();
    private IAdDisplay? _display;
    private bool _initialized;
    private AdSlot? _nativeSlot;

    public LocalAdNetwork(string name, LocalAdSettings settings, int seed)
    {
        Name = name;
        _settings = settings;
        _random = new Random(seed);
    }

    public string Name { get; }

    /// <summary>The full-screen advert up now, if any.</summary>
    public AdView? Current { get; private set; }

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }
        _initialized = true;
        foreach (var kind in Loadable)
        {
            Load(kind);
        }
    }

    public bool IsReady(AdKind kind) => _initialized && _loaded.Contains(kind);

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
        if (!_initialized || Current != null || display == null)
        {
            onShown(false);
            return;
        }
        if (!_loaded.Remove(kind))
        {
            Load(kind);
            onShown(false);
            return;
        }
        if (_settings.ShowFails)
        {
            Load(kind);
            onShown(false);
            return;
        }
        double closableAfter = kind == AdKind.Interstitial ? _settings.SkipAfter : 0;
        var view = new AdView(Name, kind, placement, _settings.Seconds, closableAfter, (v, watched) =>
        {
            Current = null;
            display.HideFullScreen(v);
            Load(kind);
            onClosed(watched);
        });
        Current = view;
        display.ShowFullScreen(view);
        onShown(true);
    }

    public void ShowBanner(AdKind kind, bool visible, string placement)
    {
        if (kind is not (AdKind.Banner or AdKind.CollapsibleBanner))
        {
            throw new ArgumentException($"{kind} is not a banner", nameof(kind));
        }
        if (!visible)
        {
            _display?.SetBanner(Name, kind, false, placement);
            return;
        }
        if (!_initialized)
        {
            return;
        }
        if (!_loaded.Contains(kind))
        {
            Load(kind);
        }
        if (_loaded.Contains(kind))
        {
            _display?.SetBanner(Name, kind, true, placement);
        }
    }

    public void ShowNative(AdSlot slot, string templateId, string placement)
    {
        if (!_initialized)
        {
            return;
        }
        if (!_loaded.Contains(AdKind.Native))
        {
            Load(AdKind.Native);
        }
        if (_loaded.Contains(AdKind.Native))
        {
            _nativeSlot = slot;
            _display?.SetNative(Name, slot, templateId, placement);
        }
    }

    public void HideNative()
    {
        if (_nativeSlot != null)
        {
            _nativeSlot = null;
            _display?.SetNative(Name, null, "", "");
        }
    }

    private void Load(AdKind kind)
    {
        // One draw per load whatever the settings, so a seed replays the same sequence of fills.
        double draw = _random.NextDouble();
        if (!_settings.LoadFails && draw < _settings.Fill)
        {
            _loaded.Add(kind);
        }
    }
}
