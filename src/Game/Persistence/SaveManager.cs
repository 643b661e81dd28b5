using System.Collections;
using System.Globalization;
using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Platform.Storage;

namespace Curbside.Game.Persistence;

/// <summary>
/// Owns the saved record: reads it from the store when created, hands it out through its accessors and
/// writes it back when the window loses focus, when the game quits (<see cref="SaveData()"/>) and at the
/// end of any frame in which progress that must not be lost was made (a passed level, coins or boosters
/// credited, adverts removed). Such progress marks the record dirty; it is written once per frame at most.
/// </summary>
public sealed class SaveManager : BaseComponent
{
    public const string SAVE_GAME = "save_game";
    public static string FILE_SAVE = "Save.bin";

    /// <summary>The record in memory; replaced only by loading.</summary>
    public DataSave dataSave = new();

    /// <summary>The key/value store; given by the scene before the manager goes live.</summary>
    public IKeyValueStore? store;

    private bool _dirty;
    private Routine? _flush;
    private string? _storeFailure;

    public static SaveManager? Instance => SingleInstance<SaveManager>.Current;

    /// <summary>Progress waits to be written at the end of this frame.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Why the last write failed; null once a write has succeeded (or none has been tried).</summary>
    public string? SaveError { get; private set; }

    private static DataSave Data =>
        (Instance ?? throw new InvalidOperationException("There is no SaveManager in the scene.")).dataSave;

    public static DataSave DataSave => Data;

    public static bool ShowRate
    {
        get => Data.autoShowData.showRate;
        set => Data.autoShowData.showRate = value;
    }

    public static int Coin => Data.coin;

    public static void ChangedCoin(int bonus)
    {
        Data.coin = SaveLimits.Add(Data.coin, bonus, SaveLimits.MaxCoin);
        GameAction.OnChangedCoin.Raise(bonus);
        SaveSoon();
    }

    /// <summary>Pays a price from the balance; false, and nothing taken, when the balance is short or the price is negative.</summary>
    public static bool SpendCoin(int price)
    {
        if (price < 0 || Data.coin < price)
        {
            return false;
        }
        ChangedCoin(-price);
        return true;
    }

    /// <summary>Turns in stock of that booster; −1 for a type that has none.</summary>
    public static int GetBoosterTurn(BoosterType type) => type switch
    {
        BoosterType.Shuffle => Data.boosterData.shuffleTurn,
        BoosterType.Sort => Data.boosterData.sortTurn,
        BoosterType.VipSpace => Data.boosterData.vipSpaceTurn,
        _ => -1,
    };

    public static void ChangedBooster(BoosterType type, int bonus)
    {
        var boosters = Data.boosterData;
        switch (type)
        {
            case BoosterType.Shuffle:
                boosters.shuffleTurn = SaveLimits.Add(boosters.shuffleTurn, bonus, SaveLimits.MaxBoosterTurns);
                SaveSoon();
                break;
            case BoosterType.Sort:
                boosters.sortTurn = SaveLimits.Add(boosters.sortTurn, bonus, SaveLimits.MaxBoosterTurns);
                SaveSoon();
                break;
            case BoosterType.VipSpace:
                boosters.vipSpaceTurn = SaveLimits.Add(boosters.vipSpaceTurn, bonus, SaveLimits.MaxBoosterTurns);
                SaveSoon();
                break;
            default:
                Instance?.World.Log.Warning($"ChangedBooster: no stock for booster type {(int)type}.");
                break;
        }
        GameAction.OnChangedBooster.Raise(type);
    }

    /// <summary>A new day: a new grid is dealt and the reward may be taken again.</summary>
    /// <param name="pick">Draws a place from 0 to n−1; by default a generator of the game's seed and the saved day, apart from the game's own so that the levels dealt do not change.</param>
    public static void ResetDailyReward(Func<int, int>? pick = null)
    {
        var day = Data.TimeData;
        var random = new Random(unchecked(Instance!.World.Random.Seed * 1_000_003 + day.Year * 400 + day.Day));
        Data.dailyRewardData.SetData(pick ?? random.Next);
        Data.dailyRewardData.canLogin = true;
        SaveSoon();
    }

    public static List<DailyRewardItemData> GetDailyRewardItems() => Data.dailyRewardData.list;

    public static bool CanLogin
    {
        get => Data.dailyRewardData.canLogin;
        set
        {
            Data.dailyRewardData.canLogin = value;
            SaveSoon();
            if (!value)
            {
                GameAction.OnLoggedIn.Raise();
            }
        }
    }

    /// <summary>True = music off.</summary>
    public static bool Music
    {
        get => Data.isMusicOff;
        set => Data.isMusicOff = value;
    }

    /// <summary>True = sound effects off.</summary>
    public static bool Sfx
    {
        get => Data.isSfxOff;
        set => Data.isSfxOff = value;
    }

    /// <summary>True = vibration off.</summary>
    public static bool Vibrate
    {
        get => Data.isVibrateOff;
        set => Data.isVibrateOff = value;
    }

    /// <summary>True = each colour also carries its symbol. Written soon after a change.</summary>
    public static bool ColorBlind
    {
        get => Data.isColorBlind;
        set
        {
            if (Data.isColorBlind != value)
            {
                Data.isColorBlind = value;
                SaveSoon();
            }
        }
    }

    // The themed packs' records are written at the end of the frame that changes them.
    public static bool CanShowTropical
    {
        get => Data.homePackData.canShowTropical;
        set
        {
            if (Data.homePackData.canShowTropical != value)
            {
                Data.homePackData.canShowTropical = value;
                SaveSoon();
            }
        }
    }

    public static bool CanShowSpace
    {
        get => Data.homePackData.canShowSpace;
        set
        {
            if (Data.homePackData.canShowSpace != value)
            {
                Data.homePackData.canShowSpace = value;
                SaveSoon();
            }
        }
    }

    public static string FirstOpenTropicalTime
    {
        get => Data.homePackData.firstOpenTropicalTime;
        set
        {
            if (Data.homePackData.firstOpenTropicalTime != value)
            {
                Data.homePackData.firstOpenTropicalTime = value;
                SaveSoon();
            }
        }
    }

    public static string FirstOpenSpaceTime
    {
        get => Data.homePackData.firstOpenSpaceTime;
        set
        {
            if (Data.homePackData.firstOpenSpaceTime != value)
            {
                Data.homePackData.firstOpenSpaceTime = value;
                SaveSoon();
            }
        }
    }

    public static int Level
    {
        get => Data.level;
        set => Data.level = Math.Clamp(value, 0, SaveLimits.MaxLevel);
    }

    public static double LuckyBoxTimeBefore
    {
        get => Data.luckyBoxData.luckyBoxTimeBefore;
        set => Data.luckyBoxData.luckyBoxTimeBefore = value;
    }

    public static bool CanShowLuckyBox
    {
        get => Data.luckyBoxData.canShowLuckyBox;
        set => Data.luckyBoxData.canShowLuckyBox = value;
    }

    public static RewardData? LuckyBoxReward
    {
        get => Data.luckyBoxData.rewardData;
        set => Data.luckyBoxData.rewardData = value;
    }

    public static bool Rate
    {
        get => Data.rate;
        set => Data.rate = value;
    }

    public static bool RemoveAds
    {
        get => Data.removeAds;
        set
        {
            Data.removeAds = value;
            SaveSoon();
        }
    }

    public static bool ShowTutorial
    {
        get => Data.showTutorial;
        set => Data.showTutorial = value;
    }

    public static int TreasureIndex
    {
        get => Data.treasureData.treasureIndex;
        set
        {
            Data.treasureData.treasureIndex = value;
            SaveSoon();
            if (value == ConstantInt.EndlessTreasureNums)
            {
                GameAction.OnAddTreasureIndex.Raise();
            }
        }
    }

    /// <summary>Counts the level just won as passed.</summary>
    public static void PassLevel()
    {
        var data = Data;
        data.level = SaveLimits.Add(data.level, 1, SaveLimits.MaxLevel);
        if (data.level >= ConstantInt.UnlockRateLv && data.level % 2 == 0)
        {
            data.autoShowData.showRate = true;
        }
        if (data.level > 0)
        {
            data.luckyBoxData.canShowLuckyBox = true;
            // Every passed level brings a fresh draw.
            data.luckyBoxData.rewardData = null;
        }
        if (data.level == 5)
        {
            // The packs' days follow the trusted clock; the device's only while that is not set yet.
            var world = Instance!.World;
            string today = DateText(world.FindFirst<ITrustedClock>()?.TrustedLocalNow ?? world.Time.LocalNow);
            data.homePackData.firstOpenSpaceTime = today;
            data.homePackData.firstOpenTropicalTime = today;
        }
        SaveSoon();
    }

    /// <summary>
    /// The date part of a local time as saved text. Written with the invariant culture so that the same
    /// text reads back whatever the player's language settings are.
    /// </summary>
    public static string DateText(DateTime localTime) => localTime.Date.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads text written by <see cref="DateText"/>.</summary>
    public static bool TryParseDateText(string text, out DateTime date) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>Writes the record in memory now.</summary>
    public static void SaveData()
    {
        var instance = Instance ?? throw new InvalidOperationException("There is no SaveManager in the scene.");
        instance.SaveData(instance.dataSave);
    }

    /// <summary>Marks the record dirty; it is written at the end of this frame, once however often this is called.</summary>
    public static void SaveSoon() => Instance?.MarkDirty();

    /// <summary>
    /// Serialises the record into the store and writes the store's file; false when that failed. A failure
    /// is logged and told on the console, since a full disk may keep it out of the log; the file on disk
    /// stays as it was.
    /// </summary>
    public bool SaveData(DataSave record)
    {
        if (store == null)
        {
            return true;
        }
        string? error = _storeFailure;
        if (error == null)
        {
            try
            {
                store.SetString(SAVE_GAME, SaveJson.Serialize(record));
                store.SaveToDisk();
                _dirty = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
            }
        }
        if (error == null)
        {
            if (SaveError != null)
            {
                World.Log.Info("The game is saved again.");
            }
            SaveError = null;
            return true;
        }
        if (error != SaveError)
        {
            World.Log.Alert($"The game could not be saved: {error}");
        }
        SaveError = error;
        return false;
    }

    /// <summary>Authoring command: writes the record in memory to the store and its file.</summary>
    public void SaveDataInInspector() => SaveData(dataSave);

    /// <summary>Authoring command: writes a fresh record, then deletes the file; the record in memory is kept.</summary>
    public void ClearSave()
    {
        SaveData(new DataSave());
        store?.Clear(FILE_SAVE);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // A duplicate never touches the store.
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        Init();
        if (!dataSave.rate)
        {
            dataSave.autoShowData.showRate = true;
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        base.OnFocusChanged(hasFocus);
        if (!hasFocus)
        {
            SaveData(dataSave);
        }
    }


    private void Init()
    {
        if (store == null)
        {
            World.Log.Warning("SaveManager has no store; progress of this run is kept in memory only.");
            store = new MemoryKeyValueStore();
        }
        try
        {
            // A copy whose record cannot be played from counts as damaged: the store keeps it aside and
            // reads the next copy, so a new player never replaces a good backup.
            store.Initialize(FILE_SAVE, get => SaveJson.Problem(get(SAVE_GAME)));
        }
        catch (Exception ex)
        {
            // Whatever went wrong, nothing on disk gets overwritten by this run.
            _storeFailure = $"the save store could not be opened ({ex.Message}); progress of this run is kept in memory only";
            World.Log.Error($"The {_storeFailure}.");
            store = new MemoryKeyValueStore();
        }
        LoadData();
    }

    private void LoadData()
    {
        DataSave? loaded = null;
        string json = store!.GetString(SAVE_GAME);
        try
        {
            loaded = SaveJson.Deserialize(json);
        }
        catch (JsonException)
        {
            // Only a store without the record check gets here.
            World.Log.Warning($"The saved record cannot be used ({SaveJson.Problem(json)}); starting from a new player's values.");
        }
        dataSave = loaded ?? new DataSave();
        var warnings = new List<string>();
        SaveLimits.Clamp(dataSave, warnings);
        foreach (string warning in warnings)
        {
            World.Log.Warning($"Save: {warning}.");
        }
    }

    private void MarkDirty()
    {
        _dirty = true;
        if ((_flush == null || _flush.IsDone) && IsActiveAndEnabled)
        {
            _flush = StartRoutine(FlushAtEndOfFrame());
        }
    }

    private IEnumerator FlushAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        if (_dirty)
        {
            SaveData(dataSave);
        }
    }
}
