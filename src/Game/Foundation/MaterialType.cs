namespace Curbside.Game.Foundation;

public enum MaterialType
{
    BusBody = 0,
    BusRoof = 1,
    VanBody = 2,
    VanRoof = 3,
    CarBody = 4,
    CarRoof = 5,
    Passenger = 6,
}
