namespace Curbside.Platform.Ads;

/// <summary>Where a network without views of its own draws its adverts: the game's advert layer.</summary>
public interface IAdDisplay
{
    /// <summary>Puts a full-screen advert over everything until the network hides it.</summary>
    void ShowFullScreen(AdView view);

    void HideFullScreen(AdView view);

    /// <summary>Shows or hides the banner strip of a network.</summary>
    void SetBanner(string network, AdKind kind, bool visible, string placement);

    /// <summary>Shows a network's native panel at a slot; a null slot hides it.</summary>
    void SetNative(string network, AdSlot? slot, string templateId, string placement);
}
