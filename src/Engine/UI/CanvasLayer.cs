namespace Curbside.Engine;

/// <summary>
/// Fixed drawing layers of the UI, lowest first: a canvas on a higher layer is drawn over and takes
/// clicks before every canvas on a lower one, whatever their sort orders.
/// </summary>
public enum CanvasLayer
{
    Hud,
    Popup,
    Toast,
    AdOverlay,
    Loading,

    /// <summary>Full-screen adverts: an app-open advert comes while the loading screen is still up.</summary>
    AdFullScreen,

    /// <summary>Questions the player must answer before anything else (the consent form), over the loading bar.</summary>
    Consent,
}
