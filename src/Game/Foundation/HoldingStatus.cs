namespace Curbside.Game.Foundation;

public enum HoldingStatus
{
    CanUse = 0,
    Video = 1,
}
