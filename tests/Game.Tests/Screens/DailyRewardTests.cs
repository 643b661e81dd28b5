/*
 * Plays the daily grid of twelve cards from dealing to payment, with a clock the tests set and
 * shift themselves. SetClock must come first, because the calendar's first look at the time deals
 * the grid; Open then shows the screen and returns its grid. Cards are found through the saved
 * items, as their places are random, and opened by a tap or by raising OnOpenPumkin directly. The
 * claim, the coins and the turns are read from SaveManager, and in one test from the save file
 * itself.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.DailyReward;
using Curbside.Game.Screens.Home;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Screens;

/// <summary>The day's find-three grid: dealing, one payment per day whatever is pressed or killed, its home button and developer key.</summary>
public sealed class DailyRewardTests
{
    /// <summary>
    /// Noon leaves room on both sides of midnight: a shift of 25 hours lands at 13:00 on the next
    /// day, exactly one day change later.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 6, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The clock set (as the start-up bar would) and the calendar's first look: the first grid is dealt.</summary>
    private static void SetClock(GameScreens g)
    {
        // The clock has to be set before CheckTime, which works out the day from it.
        g.Game.Scene.TimeManager.Init(TimeManager.GetTotalSeconds(Noon));
        g.Game.Scene.EventManager.CheckTime();
        g.Host.RunFrames(1);
    }

    private static SpawnDailyReward Open(GameScreens g)
    {
        g.UI.ShowUI(UIName.DailyReward);
        g.Host.RunSeconds(0.5f);
        return g.FindShowing("Grid")!.GetComponent<SpawnDailyReward>()!;
    }

    /// <summary>
    /// Gives the indexes of the three cards of one kind in the current saved grid; after a new deal
    /// they must be looked up again.
    /// </summary>
    private static List<int> PlacesOf(RewardType type) =>
        SaveManager.GetDailyRewardItems().Where(i => i.type == type).Select(i => i.index).ToList();

    private static void TapCard(GameScreens g, SpawnDailyReward grid, int index)
    {
        g.Host.TapUi(grid.controlList[index].pumkin!.Node);
        g.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_grid_holds_each_kind_three_times_in_place_order(int seed)
    {
        var data = new DailyRewardData();
        var random = new Random(seed);
        data.SetData(random.Next);
        // Four kinds of three cards fill twelve places, and the list stays in index order, so only
        // the kinds are shuffled.
        Assert.Equal(Enumerable.Range(0, 12), data.list.Select(i => i.index));
        Assert.All(DailyRewardData.Kinds, k => Assert.Equal(3, data.list.Count(i => i.type == k)));
        Assert.DoesNotContain(data.list, i => i.isOpened);
    }

    [Fact]
    public void Over_many_grids_every_place_holds_every_kind_about_equally_often()
    {
        var data = new DailyRewardData();
        // The fixed seed gives the same grids on each run, so the limits below cannot fail by
        // chance.
        var random = new Random(3);
        var counts = new int[12, 4];
        for (int n = 0; n < 2000; n++)
        {
            data.SetData(random.Next);
            foreach (var item in data.list)
            {
                counts[item.index, Array.IndexOf(DailyRewardData.Kinds, item.type)]++;
            }
        }
        // 500 expected in each cell; a fixed place for any kind would give 0 or 2000.
        foreach (int c in counts)
        {
            // The 500 is 2000 grids divided by 4 kinds. The usual spread is about 19, so a margin
            // of 100 lets normal variation through and still catches a biased shuffle.
            Assert.InRange(c, 400, 600);
        }
    }

    [Theory]
    // cards opened before the triple: a kind that is not the winner, opened twice
    [InlineData(RewardType.Coin, RewardType.Sort, 100, 0)]
    [InlineData(RewardType.Shuffle, RewardType.Coin, 0, 1)]
    [InlineData(RewardType.VipSpace, RewardType.Shuffle, 0, 1)]
    public void Three_alike_pay_their_gift_once_and_close_the_day(RewardType winner, RewardType other, int coins, int boosters)
    {
        using var g = new GameScreens(passed: 5, startScreens: false);
        SetClock(g);
        var grid = Open(g);
        var win = PlacesOf(winner);
        var miss = PlacesOf(other);
        TapCard(g, grid, miss[0]);
        TapCard(g, grid, miss[1]);
        TapCard(g, grid, win[0]);
        // The same card twice: the second press finds it open.
        GameAction.OnOpenPumkin.Raise(win[0]);
        TapCard(g, grid, win[1]);
        // Two cards of each kind are open and one was pressed twice. Had the repeated press
        // counted, this would already be a triple.
        Assert.True(SaveManager.CanLogin);
        Assert.Equal(0, SaveManager.Coin);

        TapCard(g, grid, win[2]);
        Assert.False(SaveManager.CanLogin);
        Assert.True(g.Showing(UIName.Reward));
        Assert.Equal(coins, SaveManager.Coin);
        // A coin win has no booster of its own; it falls through to VipSpace, whose stock must
        // then be 0.
        var booster = winner switch { RewardType.Shuffle => BoosterType.Shuffle, RewardType.Sort => BoosterType.Sort, _ => BoosterType.VipSpace };
        Assert.Equal(winner == RewardType.Coin ? 0 : boosters, SaveManager.GetBoosterTurn(booster));

        // Presses on a claimed grid, through the hub and a click, pay nothing.
        GameAction.OnOpenPumkin.Raise(miss[2]);
        GameAction.OnOpenPumkin.Raise(win[2]);
        Assert.Equal(coins, SaveManager.Coin);
        // Two misses and three winners make five; the press on the third miss after the claim did
        // not open it.
        Assert.Equal(5, SaveManager.GetDailyRewardItems().Count(i => i.isOpened));
    }

    [Fact]
    public void The_day_is_claimed_on_disk_before_the_gift_is_credited_and_a_killed_game_pays_nothing_more()
    {
        using var g = new GameScreens(passed: 5, startScreens: false);
        SetClock(g);
        var grid = Open(g);
        var coins = PlacesOf(RewardType.Coin);
        DataSave? onDiskAtCredit = null;
        // Reads the save file at the moment the coins change. The ??= keeps only the first
        // reading, so later changes cannot hide the order of the writes.
        void Credited(int _) => onDiskAtCredit ??= SavedRecord(g.Game.SavePath);
        GameAction.OnChangedCoin.Subscribe(Credited);
        try
        {
            foreach (int i in coins)
            {
                TapCard(g, grid, i);
            }
        }
        finally
        {
            GameAction.OnChangedCoin.Unsubscribe(Credited);
        }
        Assert.NotNull(onDiskAtCredit);
        var claimed = onDiskAtCredit!;
        // On disk the day is already claimed while the coins are still 0. A game killed between
        // the two writes can lose the gift but cannot pay it twice; the opposite order would allow
        // a second payment.
        Assert.False(claimed.dailyRewardData.canLogin);
        Assert.Equal(0, claimed.coin);

        g.Game.KillAndReopen();
        g.Host.RunFrames(1);
        Assert.False(SaveManager.CanLogin);
        // The balance is read after reopening, because the kill may have come before or after the
        // credit was saved. Only a further payment would be wrong.
        int balance = SaveManager.Coin;
        g.UI.ShowUI(UIName.DailyReward);
        g.Host.RunSeconds(0.5f);
        // ToList takes a copy first, so presses that change the saved items cannot disturb the
        // loop.
        foreach (var item in SaveManager.GetDailyRewardItems().Where(i => !i.isOpened).ToList())
        {
            GameAction.OnOpenPumkin.Raise(item.index);
        }
        g.Host.RunFrames(1);
        Assert.Equal(balance, SaveManager.Coin);
        Assert.False(g.Showing(UIName.Reward));
        Assert.Equal(3, SaveManager.GetDailyRewardItems().Count(i => i.isOpened));
    }

    private static DataSave SavedRecord(string path)
    {
        // Assert.Single fails when the save key is missing or present twice, so the record read is
        // the only one.
        var records = FileKeyValueStore.Decode(File.ReadAllBytes(path));
        return SaveJson.Deserialize(Assert.Single(records, r => r.Key == SaveManager.SAVE_GAME).Value)!;
    }

    [Fact]
    public void The_next_day_deals_a_fresh_grid_and_the_half_open_one_gives_nothing()
    {
        using var g = new GameScreens(passed: 5, startScreens: false);
        SetClock(g);
        var grid = Open(g);
        var coins = PlacesOf(RewardType.Coin);
        TapCard(g, grid, coins[0]);
        TapCard(g, grid, coins[1]);

        g.Game.Scene.TimeManager.Shift(TimeSpan.FromHours(25));
        g.Host.RunFrames(2);
        Assert.True(SaveManager.CanLogin);
        Assert.DoesNotContain(SaveManager.GetDailyRewardItems(), i => i.isOpened);
        // The grid was open during the day change, so the same component must now show twelve
        // closed cards without the screen being shown again.
        Assert.Equal(12, grid.controlList.Count);
        Assert.All(grid.controlList, c => Assert.False(c.IsOpened));
        Assert.Equal(0, SaveManager.Coin);
    }

    [Theory]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(9, true, true)]
    [InlineData(9, false, false)]
    public void The_home_button_shows_from_level_three_while_the_day_is_unclaimed(int passed, bool canLogin, bool shown)
    {
        using var g = new GameScreens(passed: passed, startScreens: false);
        SetClock(g);
        SaveManager.Level = passed;
        // A new day starts unclaimed, so only the claimed row needs to change the flag.
        if (!canLogin)
        {
            SaveManager.CanLogin = false;
        }
        g.UI.ShowUI(UIName.Home);
        g.Host.RunFrames(2);
        Assert.Equal(shown, g.FindShowing(nameof(HomeDailyRewardBtn)) != null);

        // Won while home is open: it goes at once; the next day brings it back.
        SaveManager.CanLogin = false;
        // No frame is run before this check: setting CanLogin must hide the button by itself.
        Assert.Null(g.FindShowing(nameof(HomeDailyRewardBtn)));
        g.Game.Scene.TimeManager.Shift(TimeSpan.FromHours(25));
        g.Host.RunFrames(2);
        // The new day brings the button back only from the unlock level on, so the row with two
        // levels passed still shows none.
        Assert.Equal(passed >= ConstantInt.UnlockDailyRewardLv, g.FindShowing(nameof(HomeDailyRewardBtn)) != null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_developer_key_deals_the_day_again_only_with_the_developer_switch(bool developer)
    {
        using var game = new GameFixture(options: o => o with { Developer = developer });
        game.Scene.TimeManager.Init(TimeManager.GetTotalSeconds(Noon));
        game.Scene.EventManager.CheckTime();
        // The day is marked as claimed first, so a true value afterwards can only come from the
        // key dealing it again. Without the developer switch the press changes nothing and the
        // flag stays false.
        SaveManager.CanLogin = false;
        game.World.Input.ReportKey(DailyRewardDevKey.Key);
        game.Host.RunFrames(2);
        Assert.Equal(developer, SaveManager.CanLogin);
    }
}
