namespace Curbside.Platform.Ads;

/// <summary>
/// One advert network. Calls come from the game's main thread; callbacks and events may arrive on any
/// thread, so the caller brings them back to its own thread before acting on them.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network's name ("admob", "applovin").</summary>
    string Name { get; }

    /// <summary>The unit of the values in <see cref="Paid"/>.</summary>
    AdRevenueUnit RevenueUnit { get; }

    /// <summary>Starts the network; <paramref name="onReady"/> once it may load. Later calls only answer.</summary>
    void Initialize(Action onReady);

    /// <summary>
    /// Loads one advert of a kind; <paramref name="onLoaded"/> is called once, with null when it loaded or
    /// with the reason it did not. The loaded advert waits for its show.
    /// </summary>
    void Load(AdKind kind, AdRequest request, Action<string?> onLoaded);

    /// <summary>Whether an advert of this kind is loaded and could be shown now.</summary>
    bool IsReady(AdKind kind);

    /// <summary>
    /// Shows a loaded full-screen advert (app-open, interstitial or rewarded). <paramref name="onShown"/>
    /// is called once: true when the advert is on screen, false when it cannot be shown (nothing loaded,
    /// another advert up, the show failed); only after true, <paramref name="onClosed"/> is called once
    /// when it goes, with true when it was watched to its end (a rewarded video's reward is earned).
    /// The shown advert is used up: the next one needs a load.
    /// </summary>
    void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed);

    /// <summary>Shows the loaded banner, native panel or MREC of a kind at a frame; false when none is loaded.</summary>
    bool ShowPanel(AdKind kind, AdFrame frame, string templateId, string placement);

    void HidePanel(AdKind kind);

    /// <summary>The network's identifier of its advert unit of this kind.</summary>
    string GetUnitId(AdKind kind);

    /// <summary>An impression was paid for, in <see cref="RevenueUnit"/>.</summary>
    event Action<AdPaid>? Paid;

    /// <summary>The player clicked an advert (kind, placement). The network opens nothing itself.</summary>
    event Action<AdKind, string>? Clicked;

    /// <summary>A collapsible banner opened expanded (true) or was folded (false).</summary>
    event Action<bool>? CollapsibleChanged;

    /// <summary>
    /// The surface a network that draws nothing of its own (the desktop stand-in) shows its adverts on.
    /// Networks with their own views ignore it.
    /// </summary>
    void AttachDisplay(IAdDisplay? display);
}
