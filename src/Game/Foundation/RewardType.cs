namespace Curbside.Game.Foundation;

public enum RewardType
{
    Coin = 0,
    Shuffle = 1,
    Sort = 2,
    VipSpace = 3,
    Ticket = 4,
}
