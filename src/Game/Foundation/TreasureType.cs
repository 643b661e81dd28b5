namespace Curbside.Game.Foundation;

public enum TreasureType
{
    Free = 0,
    Buy = 1,
}
