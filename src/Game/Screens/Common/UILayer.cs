namespace Curbside.Game.Screens.Common;

/// <summary>Fixed canvas layers of the screens, lowest first: a screen on a higher one is drawn over and takes clicks first.</summary>
public enum UILayer
{
    Hud,
    Popup,
    Toast,
    AdOverlay,
    Loading,
}
