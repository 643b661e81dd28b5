namespace Curbside.Game.Foundation;

public enum SoundType
{
    Main = 0,
    Button = 1,
    CarLeave = 2,
    SelectFail = 3,
    Win = 4,
    PickCar = 5,
    GameReward = 6,
    Shuffle = 7,
    Sort = 8,
    Helicopter = 9,
}
