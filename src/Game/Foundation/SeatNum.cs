namespace Curbside.Game.Foundation;

public enum SeatNum
{
    Four = 0,
    Six = 1,
    Ten = 2,
}
