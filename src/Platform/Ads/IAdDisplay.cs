namespace Curbside.Platform.Ads;

/// <summary>Where a network without views of its own draws its adverts: the game's advert layer.</summary>
public interface IAdDisplay
{
    /// <summary>Puts a full-screen advert over everything until the network hides it.</summary>
    void ShowFullScreen(AdView view);

    void HideFullScreen(AdView view);

    /// <summary>Shows a banner, native panel or MREC; it replaces the one of the same network and kind.</summary>
    void ShowPanel(AdPanel panel);

    void HidePanel(string network, AdKind kind);
}
