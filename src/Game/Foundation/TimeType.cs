namespace Curbside.Game.Foundation;

public enum TimeType
{
    UTC = 0,
    LOCAL = 1,
}
