/*
 * Tests a daily track of fifteen packs, some free and some sold, of which only the front one can
 * be claimed. Game builds a game without its start screens, Start sets the clock, the calendar and
 * the store in the order the game needs, and Open shows the screen and returns its list.
 * SaveManager.TreasureIndex is the state at the centre: it is the index of the front pack, 15
 * means finished, and a new day sets it to 0. Purchases go through a local store whose answers the
 * tests give by hand, and its orders lie in a folder of their own that outlives a killed game.
 * Several tests read the save file itself, to check what a kill at that moment would leave behind.
 */
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.EndlessTreasure;
using Curbside.Game.Screens.Home;
using Curbside.Game.Services;
using Curbside.Platform.Storage;
using Curbside.Platform.Store;

namespace Curbside.Game.Tests.Screens;

/// <summary>The endless treasure: its list and locks, claims paid once whatever is pressed, paid later or killed, the daily restart and the countdown.</summary>
public sealed class EndlessTreasureTests : IDisposable
{
    /// <summary>
    /// With the zone fixed to UTC, the 25 hour shift used below goes from noon to 13:00 on the next
    /// day and so crosses exactly one midnight, whatever the machine's own zone.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Kept apart from the game's save so that a reopened game finds the same orders. xUnit creates
    /// the class anew for each test case, so no orders pass from one case to another.
    /// </summary>
    private readonly string _storeDir = Directory.CreateTempSubdirectory("curbside-treasure-").FullName;

    /// <summary>
    /// An IOException, for example from a file still held open, is swallowed so that the clean-up
    /// does not fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_storeDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// InitSeconds of 0 lets the store start without a simulated wait. The start screens are off,
    /// so nothing runs before a test calls Start.
    /// </summary>
    private GameScreens Game(int passed = 3, DateTime? start = null) => new(passed: passed, startScreens: false, start: start ?? Noon, zone: TimeZoneInfo.Utc,
        services: x => x with { Purchases = new LocalStore(new StoreSettings { InitSeconds = 0 }, _storeDir, _ => { }) });

    /// <summary>The clock set and the calendar's first look (its first day restarts the track), then the store started, as the start-up bar does.</summary>
    private static void Start(GameScreens g, int? index)
    {
        g.Game.Scene.TimeManager.Init(TimeManager.GetTotalSeconds(g.Game.Clock.UtcNow));
        g.Game.Scene.EventManager.CheckTime();
        // Null means no answer yet. The wait ends on true and on false alike.
        bool? ready = null;
        IAPManager.Instance!.Init(ok => ready = ok);
        g.Host.RunUntil(() => ready != null, 5f, "the store's start");
        // Written only after CheckTime, whose first look at the day would put the index back to 0.
        // Null keeps the saved index, which is what tests of a reopened game need.
        if (index is int i)
        {
            SaveManager.TreasureIndex = i;
        }
        g.Host.RunFrames(1);
    }

    /// <summary>
    /// The half second gives the screen time to open and fill its list before anything is read or
    /// tapped.
    /// </summary>
    private static SpawnEndlessTreasure Open(GameScreens g)
    {
        g.UI.ShowUI(UIName.EndlessTreasure);
        g.Host.RunSeconds(0.5f);
        return g.UI.Find<EndlessTreasureUI>(UIName.EndlessTreasure)!.spawn!;
    }

    /// <summary>The packs listed as the player sees them: index, whether the claim button takes a press, whether its lock shows.</summary>
    private static List<(int Index, bool Takes, bool Locked)> Listed(SpawnEndlessTreasure list) =>
        list.controlList.Select(e => (e.index, e.baseClaimBtn!.IsInteractable, e.baseClaimBtn.lockObj!.ActiveSelf)).ToList();

    /// <summary>
    /// Builds the rows from the front pack to the last: from 13 gives (13, true, false) and (14,
    /// false, true), and from 15 gives an empty list.
    /// </summary>
    private static List<(int, bool, bool)> Expected(int from) =>
        Enumerable.Range(from, ConstantInt.EndlessTreasureNums - from).Select(i => (i, i == from, i != from)).ToList();

    private static LocalStore Store() => (LocalStore)IAPManager.Instance!.store!;

    /// <summary>
    /// Needs at least one pack in the list, so it cannot be used once the index is 15. The frames
    /// afterwards let the claim or the purchase request take effect.
    /// </summary>
    private static void TapFront(GameScreens g, SpawnEndlessTreasure list)
    {
        g.Host.TapUi(list.controlList[0].baseClaimBtn!.Node);
        g.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(15)]
    public void The_list_holds_the_packs_left_with_only_the_first_unlocked_and_the_finished_node_at_the_end(int index)
    {
        using var g = Game();
        Start(g, index);
        var list = Open(g);

        Assert.Equal(Expected(index), Listed(list));
        // 14 is the last index with a pack to claim; at 15 the list is empty and the finished node
        // shows instead.
        Assert.Equal(index == 15, list.contentTmp!.ActiveInHierarchy);
    }

    [Fact]
    public void Claiming_the_first_pack_pays_one_shuffle_once_lists_it_and_unlocks_the_second()
    {
        using var g = Game();
        Start(g, 0);
        var list = Open(g);
        // Held from before the claim, because afterwards the first entry of the list is the next
        // pack and this button would be out of reach.
        var first = list.controlList[0].baseClaimBtn!;
        int shuffles = SaveManager.GetBoosterTurn(BoosterType.Shuffle);

        TapFront(g, list);
        // A second press on the same button, as a double click would make it.
        first.OnClick();
        g.Host.RunFrames(1);

        // The increase is measured against the stock before the tap, so the turns a new player
        // starts with do not matter.
        Assert.Equal(shuffles + 1, SaveManager.GetBoosterTurn(BoosterType.Shuffle));
        Assert.Equal(1, SaveManager.TreasureIndex);
        Assert.True(g.Showing(UIName.BuyShopPack));
        Assert.Equal([(1, RewardType.Shuffle)], g.UI.Find<Curbside.Game.Screens.BuyShopPack.BuyShopPackUI>(UIName.BuyShopPack)!.rewards.Select(r => (r.number, r.type)));
        Assert.Equal(Expected(1), Listed(list));
    }

    [Fact]
    public void Enter_claims_the_front_pack_and_a_second_enter_over_the_summary_claims_nothing_more()
    {
        using var g = Game();
        Start(g, 1);
        Open(g);
        g.Key("Enter");
        g.Host.RunFrames(1);
        // The player starts with no coins, so the 100 come from the pack at index 1 alone.
        Assert.Equal(100, SaveManager.Coin);
        Assert.True(g.Showing(UIName.BuyShopPack));

        // The summary is on top now: Enter closes it instead.
        g.Key("Enter");
        g.Host.RunFrames(1);
        Assert.Equal(2, SaveManager.TreasureIndex);
        Assert.False(g.Showing(UIName.BuyShopPack));
    }

    [Fact]
    public void A_locked_pack_takes_no_press_and_pays_nothing()
    {
        using var g = Game();
        Start(g, 0);
        var list = Open(g);
        var second = list.controlList[1].baseClaimBtn!;

        // Three ways in are tried: the button's own press, its click handler called directly, and
        // the track's claim. The last shows that the rule is kept below the screen too: with the
        // index at 0, pack 1 yields null.
        Assert.False(second.Press());
        second.OnClick();
        Assert.Null(TreasureTrack.ClaimFree(TreasureSO.Default, 1));
        g.Host.RunFrames(1);

        Assert.Equal(0, SaveManager.TreasureIndex);
        Assert.Equal(0, SaveManager.Coin);
        Assert.False(g.Showing(UIName.BuyShopPack));
    }

    [Fact]
    public void A_free_claim_is_on_disk_before_its_coins_and_a_killed_game_does_not_pay_it_again()
    {
        using var g = Game();
        Start(g, 1);
        var list = Open(g);
        DataSave? onDisk = null;
        // Runs inside the coin event and reads the file at that moment. The ??= keeps the first
        // reading, so later coin changes cannot replace it.
        void Credited(int _) => onDisk ??= SavedRecord(g.Game.SavePath);
        GameAction.OnChangedCoin.Subscribe(Credited);
        try
        {
            TapFront(g, list);
        }
        finally
        {
            // The event is static and would go on calling this handler in later tests if an
            // assertion or tap threw before it was removed.
            GameAction.OnChangedCoin.Unsubscribe(Credited);
        }
        // The moved index is on disk while the coins are not yet. A kill between the two therefore
        // costs the player the reward, but cannot pay it twice.
        Assert.Equal(2, onDisk!.treasureData.treasureIndex);
        Assert.Equal(0, onDisk.coin);

        g.Game.KillAndReopen();
        // The null index leaves the saved 2 in place, and the day is the same, so the calendar
        // does not restart the track.
        Start(g, null);
        Assert.Equal(2, SaveManager.TreasureIndex);
        Assert.Equal(Expected(2), Listed(Open(g)));
    }

    [Fact]
    public void Claiming_the_last_pack_shows_the_finished_node_and_takes_the_button_off_home()
    {
        using var g = Game();
        Start(g, 14);
        g.UI.ShowUI(UIName.Home);
        g.Host.RunFrames(2);
        // Checked first with one pack left, so that its absence at the end is due to the last
        // claim and not to a button that was never there.
        Assert.NotNull(g.FindShowing(nameof(HomeEndlessTreasureBtn)));
        var list = Open(g);

        TapFront(g, list);

        Assert.Equal(15, SaveManager.TreasureIndex);
        Assert.Empty(list.controlList);
        Assert.True(list.contentTmp!.ActiveInHierarchy);
        g.UI.HideUI(UIName.EndlessTreasure);
        g.UI.HideUI(UIName.BuyShopPack);
        g.Host.RunFrames(2);
        Assert.Null(g.FindShowing(nameof(HomeEndlessTreasureBtn)));
    }

    [Theory]
    [InlineData(StoreAnswer.Buy)]
    [InlineData(StoreAnswer.Cancel)]
    [InlineData(StoreAnswer.Fail)]
    public void A_sold_pack_pays_the_shop_tables_gifts_when_bought_and_nothing_when_not(StoreAnswer answer)
    {
        using var g = Game();
        Start(g, 3);
        var list = Open(g);
        // Index 3 is a sold pack, so its button has to be the buying kind; IsType accepts the
        // exact class only.
        var buy = Assert.IsType<BuyTreasureBtn>(list.controlList[0].baseClaimBtn);
        Assert.Equal("$ 2.99", buy.priceTmp!.Value);

        TapFront(g, list);
        Store().Answer(answer);
        g.Host.RunFrames(3);

        bool bought = answer == StoreAnswer.Buy;
        var gifts = ShopPacks.GetRewardsByProductId("endless_treasure_3")!;
        // The amount comes from the shop's table rather than from a number here, so a changed
        // price list needs no change in this test.
        Assert.Equal(bought ? gifts.Single(r => r.type == RewardType.Coin).number : 0, SaveManager.Coin);
        Assert.Equal(bought ? 4 : 3, SaveManager.TreasureIndex);
        // Cancel and failure give the same toast and leave the index at 3, so the pack can be
        // bought again.
        Assert.Equal(bought ? [] : [IAPManager.PurchaseFailedToast], g.Toasts);
        Assert.Equal(bought, g.Showing(UIName.BuyShopPack));
        Assert.Equal(Expected(bought ? 4 : 3), Listed(list));
    }

    /// <param name="later">The payment is left for later and completed afterwards (no request waits for it then).</param>
    [Theory]
    [InlineData(false, true, false, 4)]
    [InlineData(true, true, false, 4)]
    [InlineData(true, false, false, 4)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    public void A_payment_that_completes_after_the_screen_closed_or_a_rollover_is_paid_and_moves_the_track_only_from_the_front(
        bool later, bool closeScreen, bool rollover, int index)
    {
        using var g = Game();
        Start(g, 3);
        var list = Open(g);
        TapFront(g, list);
        // Answering Later ends the request, so the payment must be matched to its pack without a
        // waiting caller. Otherwise the request stays open until the answer below.
        if (later)
        {
            Store().Answer(StoreAnswer.Later);
            g.Host.RunFrames(3);
        }
        if (closeScreen)
        {
            g.UI.HideUI(UIName.EndlessTreasure);
        }
        if (rollover)
        {
            // The new day sets the index to 0, so the bought pack 3 is no longer the front. Its
            // 2500 coins are still paid, but the index stays 0; without the rollover it goes from
            // 3 to 4.
            g.Game.Scene.TimeManager.Shift(TimeSpan.FromHours(25));
        }
        g.Host.RunFrames(2);
        // Both calls return whether there was a payment to complete, so the assertion also catches
        // a request that was lost on the way.
        Assert.True(later ? Store().CompleteOldestPending() : Store().Answer(StoreAnswer.Buy));
        g.Host.RunFrames(3);

        Assert.Equal(2500, SaveManager.Coin);
        Assert.Equal(index, SaveManager.TreasureIndex);
        // A second ledger opened on the same folder reads what was written to disk: exactly one
        // order, and acknowledged, so the grant is complete for the store as well.
        Assert.Equal(PurchaseState.Acknowledged, Assert.Single(new StoreLedger(_storeDir, _ => { }).Orders).State);
        if (!closeScreen)
        {
            Assert.Equal(Expected(index), Listed(list));
        }
    }

    [Fact]
    public void A_payment_the_game_died_before_granting_is_paid_once_at_the_next_start_and_moves_the_track()
    {
        using var g = Game();
        Start(g, 3);
        TapFront(g, Open(g));
        // Paid, and the game is gone before the answer reaches it.
        Store().Answer(StoreAnswer.Buy);
        // No frame runs between the answer and the kill, so the game cannot have granted the
        // purchase. Only the store's ledger knows of it.
        g.Game.KillAndReopen();
        Start(g, null);
        Assert.Equal(2500, SaveManager.Coin);
        Assert.Equal(4, SaveManager.TreasureIndex);

        // The second reopening shows that the granted order is not paid again: coins and index
        // stay at 2500 and 4.
        g.Game.KillAndReopen();
        Start(g, null);
        Assert.Equal(2500, SaveManager.Coin);
        Assert.Equal(4, SaveManager.TreasureIndex);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    public void A_rollover_while_the_list_is_open_starts_it_again_from_the_first_pack(int index)
    {
        using var g = Game();
        Start(g, index);
        var list = Open(g);
        // Each change of the index is on disk by the end of its frame.
        Assert.Equal(index, SavedRecord(g.Game.SavePath).treasureData.treasureIndex);

        // Starting from 15 covers the finished track as well: the rollover has to fill the empty
        // list and take the finished node away.
        g.Game.Scene.TimeManager.Shift(TimeSpan.FromHours(25));
        g.Host.RunFrames(2);

        Assert.Equal(0, SaveManager.TreasureIndex);
        Assert.Equal(0, SavedRecord(g.Game.SavePath).treasureData.treasureIndex);
        Assert.Equal(Expected(0), Listed(list));
        Assert.False(list.contentTmp!.ActiveInHierarchy);
    }

    [Theory]
    // Periods of five days from 1970-01-01 (one starts 2026-01-02); each time is read about a second later.
    [InlineData("2026-01-02T00:00:30", "04d 23h")]
    [InlineData("2026-01-04T10:50:30", "02d 13h")]
    [InlineData("2026-01-06T18:50:30", "05h 09m")]
    [InlineData("2026-01-06T23:59:00", "00h 00m")]
    [InlineData("2026-01-01T11:59:30", "12h 00m")]
    public void The_countdown_shows_the_time_left_in_the_five_day_period(string now, string text)
    {
        // AssumeUniversal reads the text as UTC and AdjustToUniversal keeps it so; without them
        // the machine's zone would move the start.
        using var g = Game(start: DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));
        Start(g, 0);
        Open(g);
        // The two largest units are shown and the rest is cut off. From 18:50:31 on 6 January to
        // midnight 5 hours, 9 minutes and 29 seconds remain, shown as "05h 09m"; from one day up
        // the units are days and hours.
        Assert.Equal(text, g.FindShowing(nameof(EndlessTreasureTimeTmp))!.GetComponent<EndlessTreasureTimeTmp>()!.tmp!.Value);
    }

    [Fact]
    public void The_countdown_reads_zero_before_the_clock_is_set_and_never_below_zero_at_the_periods_end()
    {
        using var g = Game(start: new DateTime(2026, 1, 6, 23, 59, 59, DateTimeKind.Utc));
        var label = () => g.FindShowing(nameof(EndlessTreasureTimeTmp))!.GetComponent<EndlessTreasureTimeTmp>()!.tmp!.Value;
        // The screen is opened before Start on purpose, to read the label while the clock is not
        // set.
        Open(g);
        Assert.Equal("00h 00m", label());

        Start(g, 0);
        var seen = new HashSet<string>();
        // The game starts one second before a period ends, so these frames run over the boundary.
        // The set gathers each distinct text the label shows on the way.
        for (int i = 0; i < 120; i++)
        {
            g.Host.RunFrames(1);
            seen.Add(label());
        }
        // The pattern allows two digits and no sign, so a negative time at the boundary would fail
        // here. "05d 00h" can appear only at the very start of a new period.
        Assert.All(seen, t => Assert.Matches(@"^\d\dd \d\dh$|^\d\dh \d\dm$", t));
        Assert.Contains("05d 00h", seen);
        Assert.Equal(EndlessTreasureEvent.Instance!.EndlessTreasureTime(), label());
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, 15, false)]
    [InlineData(6, 14, true)]
    public void The_home_button_shows_from_level_two_while_packs_remain_and_comes_back_the_next_day(int passed, int index, bool shown)
    {
        using var g = Game(passed: passed);
        Start(g, index);
        g.UI.ShowUI(UIName.Home);
        g.Host.RunFrames(2);
        Assert.Equal(shown, g.FindShowing(nameof(HomeEndlessTreasureBtn)) != null);

        g.Game.Scene.TimeManager.Shift(TimeSpan.FromHours(25));
        g.Host.RunFrames(2);
        // The new day puts the index back to 0, so only the level rule is left to decide: (2, 15)
        // goes from hidden to shown, while (1, 0) stays hidden.
        Assert.Equal(passed >= ConstantInt.UnlockEndlessTreasureLv, g.FindShowing(nameof(HomeEndlessTreasureBtn)) != null);
    }

    /// <summary>
    /// Reads the file and not the values in memory, so it shows what a reopened game would find. It
    /// fails unless exactly one record has the save key.
    /// </summary>
    private static DataSave SavedRecord(string path)
    {
        var records = FileKeyValueStore.Decode(File.ReadAllBytes(path));
        return SaveJson.Deserialize(Assert.Single(records, r => r.Key == SaveManager.SAVE_GAME).Value)!;
    }
}
