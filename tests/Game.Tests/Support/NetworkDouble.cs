using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Support;

/// <summary>
/// The parts of an advert network a test double rarely cares about: it starts at once, every load
/// answers at once as the test's <see cref="LoadAnswer"/> says, panels show, and the events are raised by hand.
/// </summary>
public abstract class NetworkDouble(string name, AdRevenueUnit unit = AdRevenueUnit.Currency) : IAdNetwork
{
    public readonly List<(AdKind Kind, AdRequest Request)> Loads = new();
    /// <summary>The panels put up, in order.</summary>
    public readonly List<(AdKind Kind, AdFrame Frame, string Placement)> Panels = new();

    public string Name { get; } = name;
    public AdRevenueUnit RevenueUnit { get; } = unit;
    public bool Initialized { get; private set; }

    /// <summary>The answer of each load: null loads it, a text fails it with that reason.</summary>
    public Func<AdKind, string?> LoadAnswer { get; set; } = _ => null;

    public event Action<AdPaid>? Paid;
    public event Action<AdKind, string>? Clicked;
    public event Action<bool>? CollapsibleChanged;

    public void Initialize(Action onReady)
    {
        Initialized = true;
        onReady();
    }

    /// <summary>Told of each load as it is asked for.</summary>
    public Action<AdKind>? OnLoad { get; set; }

    public virtual void Load(AdKind kind, AdRequest request, Action<string?> onLoaded)
    {
        Loads.Add((kind, request));
        OnLoad?.Invoke(kind);
        onLoaded(LoadAnswer(kind));
    }

    public abstract bool IsReady(AdKind kind);

    public abstract void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed);

    public bool ShowPanel(AdKind kind, AdFrame frame, string templateId, string placement)
    {
        if (!IsReady(kind))
        {
            return false;
        }
        Panels.Add((kind, frame, placement));
        return true;
    }

    public void HidePanel(AdKind kind) { }

    public string GetUnitId(AdKind kind) => $"{Name}-{kind}";

    public void AttachDisplay(IAdDisplay? display) { }

    public void Pay(AdPaid paid) => Paid?.Invoke(paid);

    public void Click(AdKind kind, string placement) => Clicked?.Invoke(kind, placement);

    public void Collapsible(bool expanded) => CollapsibleChanged?.Invoke(expanded);
}
