namespace Curbside.Game.Foundation;

public enum BoosterType
{
    Shuffle = 0,
    Sort = 1,
    VipSpace = 2,
}
