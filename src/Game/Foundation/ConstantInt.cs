namespace Curbside.Game.Foundation;

/// <summary>Gameplay constants quoted across the game.</summary>
public static class ConstantInt
{
    public const float LevelScale = 0.75f;
    public const float VehicleSpeed = 30.0f;
    public const float PassengerSpeed = 14.0f;
    public const float HeliSpeed = 18.0f;
    public const float PassengerWaitingTime = 0.1f;
    public const float PassengerDistance = 0.77f;
    public const int PassengerOnPath = 24;
    public const float DelayHideUI = 0.25f;
    public const float BasicCarScale = 0.74f;
    public const float ShuffleTime = 2.0f;
    public const float SortTime = 2.0f;
    public const int BlinkAmount = 7;
    public const float MinimumScale = 0.5f;
    public const float CoinDuration = 0.5f;
    public const float xLeft = -8.16f;
    public const float xRight = 10.5f;
    public const float zTop = 1.2f;
    public const float zBottom = -19.2f;
    public const int LuckyBoxCountDown = 120;
    public const int BoosterCost = 900;
    public const int VictoryCoinBonus = 45;
    public const int EndlessTreasureNums = 15;
    public const int UnlockRateLv = 2;
    public const int UnlockLuckyBoxLv = 1;
    public const int UnlockEndlessTreasureLv = 2;
    public const int UnlockDailyRewardLv = 3;
}
