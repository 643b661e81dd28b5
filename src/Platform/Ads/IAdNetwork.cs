namespace Curbside.Platform.Ads;

/// <summary>
/// One advert network. Calls come from the game's main thread; callbacks may arrive on any thread, so
/// the caller brings them back to its own thread before acting on them.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network's name ("admob", "applovin").</summary>
    string Name { get; }

    /// <summary>Starts the network and loads its adverts. Later calls do nothing.</summary>
    void Initialize();

    /// <summary>Whether an advert of this kind is loaded and could be shown now.</summary>
    bool IsReady(AdKind kind);

    /// <summary>
    /// Shows a full-screen advert (app-open, interstitial or rewarded). <paramref name="onShown"/> is
    /// called once: true when the advert is on screen, false when it cannot be shown (nothing loaded,
    /// another advert up, the show failed); only after true, <paramref name="onClosed"/> is called once
    /// when it goes, with true when it was watched to its end (a rewarded video's reward is earned).
    /// </summary>
    void ShowFullScreen(AdKind kind, string placement, Action<bool> onShown, Action<bool> onClosed);

    /// <summary>Shows or hides the network's banner (ordinary or collapsible) at the bottom of the screen.</summary>
    void ShowBanner(AdKind kind, bool visible, string placement);

    /// <summary>Shows the native slot at <paramref name="slot"/>; a later call moves it.</summary>
    void ShowNative(AdSlot slot, string templateId, string placement);

    void HideNative();

    /// <summary>The network's identifier of its advert unit of this kind.</summary>
    string GetUnitId(AdKind kind);

    /// <summary>
    /// The surface a network that draws nothing of its own (the desktop stand-in) shows its adverts on.
    /// Networks with their own full-screen views ignore it.
    /// </summary>
    void AttachDisplay(IAdDisplay? display);
}
