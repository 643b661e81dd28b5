namespace Curbside.Game.Screens.Loading;

/// <summary>What the loading bar waits for in a frame; it only moves on <see cref="LOAD"/>.</summary>
public enum LoadingStatus
{
    LOAD = 0,
    WAITING_IAP = 1,
    WAITING_CONSENT = 2,
    WAITING_ADS = 3,
    WAITING_TIME = 4,
}
