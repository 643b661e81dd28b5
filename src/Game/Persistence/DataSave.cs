using System.Text.Json.Serialization;

namespace Curbside.Game.Persistence;

/// <summary>Everything the game remembers between runs. A new instance holds a new player's values.</summary>
public sealed class DataSave
{
    [JsonPropertyOrder(0)]
    public bool isMusicOff;

    [JsonPropertyOrder(1)]
    public bool isSfxOff;

    [JsonPropertyOrder(2)]
    public bool isVibrateOff;

    /// <summary>The home screen's pop-up sequence has ended once.</summary>
    [JsonPropertyOrder(3)]
    public bool isFirstOpen;

    [JsonPropertyOrder(4)]
    public TimeData TimeData = new();

    [JsonPropertyOrder(5)]
    public int coin;

    /// <summary>Levels passed; also the zero-based number of the level to play next. A record without it is no save.</summary>
    [JsonPropertyOrder(6)]
    [JsonRequired]
    public int level;

    [JsonPropertyOrder(7)]
    public bool rate;

    [JsonPropertyOrder(8)]
    public bool removeAds;

    [JsonPropertyOrder(9)]
    public bool showTutorial = true;

    [JsonPropertyOrder(10)]
    public AutoShowData autoShowData = new();

    [JsonPropertyOrder(11)]
    public BoosterData boosterData = new();

    [JsonPropertyOrder(12)]
    public DailyRewardData dailyRewardData = new();

    [JsonPropertyOrder(13)]
    public LuckyBoxData luckyBoxData = new();

    [JsonPropertyOrder(14)]
    public TreasureData treasureData = new();

    [JsonPropertyOrder(15)]
    public HomePackData homePackData = new();

    /// <summary>Store orders whose gifts this save already holds (the latest <see cref="MaxGrantedOrders"/>): a paid order delivered again is acknowledged, never granted twice.</summary>
    [JsonPropertyOrder(20)]
    public List<string> grantedOrders = new();

    public const int MaxGrantedOrders = 64;

    /// <summary>Every colour also shows its own symbol; a record from before the switch reads as off.</summary>
    [JsonPropertyOrder(16)]
    public bool isColorBlind;

    /// <summary>Puts back records a hand-edited or older file left out (null), so readers never meet a hole.</summary>
    public void FillMissing()
    {
        TimeData ??= new();
        autoShowData ??= new();
        boosterData ??= new();
        dailyRewardData ??= new();
        dailyRewardData.list ??= new();
        dailyRewardData.list.RemoveAll(item => item == null);
        luckyBoxData ??= new();
        treasureData ??= new();
        homePackData ??= new();
        homePackData.firstOpenTropicalTime ??= "";
        homePackData.firstOpenSpaceTime ??= "";
        grantedOrders ??= new();
        grantedOrders.RemoveAll(id => string.IsNullOrEmpty(id));
        if (grantedOrders.Count > MaxGrantedOrders)
        {
            grantedOrders.RemoveRange(0, grantedOrders.Count - MaxGrantedOrders);
        }
    }
}
