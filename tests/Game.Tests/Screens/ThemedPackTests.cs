/*
 * Runs the home screen against a sandbox store and a movable clock, and checks when the buttons of
 * the four themed packs show, what a purchase pays and how the pack screens close. Each test
 * starts with Home, which builds the game at a chosen count of passed levels and a chosen time. It
 * then acts through taps, store answers and clock shifts, and reads the outcome from button
 * visibility, SaveManager and the toasts. Save data, the store and the timed event are reached
 * through static members, so Home has to run before Store, Timed or Shift is used.
 */
using Curbside.Game.Ads;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Home;
using Curbside.Game.Screens.ThemedPacks;
using Curbside.Game.Services;
using Curbside.Platform.Store;

namespace Curbside.Game.Tests.Screens;

/// <summary>The four themed packs on home: the timed two on their days from level 5, their screens, purchases and countdowns.</summary>
public sealed class ThemedPackTests : IDisposable
{
    /// <summary>The day the fifth level was passed: the timed packs' first window.</summary>
    private static readonly DateTime Anchor = new(2026, 5, 1);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own store
    /// directory and no order left by one can turn up in another.
    /// </summary>
    private readonly string _storeDir = Directory.CreateTempSubdirectory("curbside-packs-").FullName;

    public void Dispose()
    {
        // Clean-up is best effort: an IOException, such as a file still being held, must not turn
        // a passed test into a failed one.
        try
        {
            Directory.Delete(_storeDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Home open at <paramref name="now"/> (local = UTC), the packs anchored on <see cref="Anchor"/>, the sandbox store ready.</summary>
    private GameScreens Home(int passed, DateTime now)
    {
        // Screens are not started here, because the anchors, the clock and the store have to be
        // set before home first shows. Only the purchase service is replaced; the other services
        // stay as the harness made them.
        var g = new GameScreens(passed, startScreens: false, services: x => x with
        {
            Purchases = new LocalStore(new StoreSettings { InitSeconds = 0, Catalogue = StoreSettings.DefaultCatalogue }, _storeDir, _ => { }),
        });
        // Both anchors are written before CheckTime runs below, so the day count starts from
        // Anchor and not from the day the test happens to run.
        SaveManager.FirstOpenSpaceTime = SaveManager.DateText(Anchor);
        SaveManager.FirstOpenTropicalTime = SaveManager.DateText(Anchor);
        IAPManager.Instance!.Init(_ => { });
        // SpecifyKind only labels the value as UTC and does not shift it, so noon passed in stays
        // noon whatever the time zone of the machine.
        g.Game.Scene.TimeManager.Init(TimeManager.GetTotalSeconds(DateTime.SpecifyKind(now, DateTimeKind.Utc)));
        g.Game.Scene.EventManager.CheckTime();
        // Init reports back later, so frames are run until the store is ready, for two seconds at
        // most. A purchase tapped before that would have no ready store behind it.
        g.Host.RunUntil(() => IAPManager.Instance.IsInit, 2f, "the store");
        g.UI.ShowUI(UIName.Home);
        g.Host.RunFrames(2);
        return g;
    }

    private static bool Shows(GameScreens g, string button) => g.FindShowing(button) != null;

    /// <summary>
    /// Returns both buttons as one pair, Space first, so one assertion covers the two and a failure
    /// shows which of them differs.
    /// </summary>
    private static (bool Space, bool Tropical) Timed(GameScreens g) => (Shows(g, nameof(HomeSpaceBtn)), Shows(g, nameof(HomeTropicalBtn)));

    /// <summary>
    /// Works only after Home, which put a LocalStore behind IAPManager; the cast fails with any
    /// other store.
    /// </summary>
    private static LocalStore Store() => (LocalStore)IAPManager.Instance!.store!;

    /// <summary>
    /// Jumps the clock without playing the hours in between, then runs two frames so that home can
    /// react. Shifts add up: 24 and then 48 hours leave the clock 72 hours on.
    /// </summary>
    private static void Shift(GameScreens g, double hours)
    {
        g.Game.Scene.TimeManager.Shift(TimeSpan.FromHours(hours));
        g.Host.RunFrames(2);
    }

    /// <summary>
    /// The rows pin a three-day cycle counted from Anchor: days 0, 3 and 6 show the timed packs,
    /// days 1, 2 and 7 do not. Day -1 lies before the anchor and shows nothing, even at level 9.
    /// With four levels passed, the window days 0 and 3 stay empty too.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, false)]
    [InlineData(5, 3, true)]
    [InlineData(9, 6, true)]
    [InlineData(9, 7, false)]
    [InlineData(9, -1, false)]
    [InlineData(4, 0, false)]
    [InlineData(4, 3, false)]
    public void The_timed_packs_show_from_level_five_on_the_first_of_every_three_days_and_the_others_always(int passed, int day, bool timed)
    {
        using var g = Home(passed, Anchor.AddDays(day).AddHours(12));

        Assert.Equal((timed, timed), Timed(g));
        // No condition here: the untimed packs must show in every row, including those below level
        // five.
        Assert.True(Shows(g, nameof(HomeOceanBtn)));
        Assert.True(Shows(g, nameof(HomeDessertBtn)));
    }

    /// <summary>
    /// 2 May is day 1 of the cycle that began on 1 May, so by the old anchor the buttons would stay
    /// away even at level five. They show only if passing the level starts a new cycle on the
    /// current day.
    /// </summary>
    [Fact]
    public void Passing_the_fifth_level_on_a_break_day_of_the_old_anchor_offers_the_timed_packs_that_same_day()
    {
        using var g = Home(4, Anchor.AddDays(1).AddHours(12));
        Assert.Equal((false, false), Timed(g));

        // Home is closed while the level is passed and then shown again, as after a played level,
        // so its buttons are worked out afresh.
        g.UI.HideUI(UIName.Home);
        SaveManager.PassLevel();
        g.Host.RunFrames(2);
        g.UI.ShowUI(UIName.Home);
        g.Host.RunFrames(1);

        Assert.Equal((true, true), Timed(g));
    }

    [Theory]
    [InlineData(UIName.Space, nameof(HomeSpaceBtn), nameof(BuySpaceBtn), nameof(HomeTropicalBtn))]
    [InlineData(UIName.Tropical, nameof(HomeTropicalBtn), nameof(BuyTropicalBtn), nameof(HomeSpaceBtn))]
    public void Buying_a_timed_pack_pays_it_and_hides_only_its_own_button_until_its_next_window(UIName screen, string home, string buy, string other)
    {
        using var g = Home(5, Anchor.AddHours(12));
        // The expected coins are read from the pack's own definition, so a change of its rewards
        // does not break this test.
        var pack = ShopPacks.Find(screen == UIName.Space ? ShopPacks.SpaceExplorer : ShopPacks.TropicalAdventure)!;
        g.Tap(home);
        g.Host.RunUntil(() => g.Showing(screen), 2f, "the pack");
        // The extra frames give the screen time to settle after it opens, so that the tap reaches
        // the button.
        g.Host.RunFrames(20);
        g.Tap(buy);
        // Tapping the button only leaves a request with the sandbox store; nothing is paid until
        // the test answers it.
        Store().Answer(StoreAnswer.Buy);
        g.Host.RunUntil(() => g.Showing(UIName.BuyShopPack), 2f, "the summary");

        Assert.False(g.Showing(screen));
        // The whole balance has to equal the reward, so a second grant would fail here. Single
        // also fails if the pack held no coin reward or more than one.
        Assert.Equal(pack.Rewards.Single(r => r.type == RewardType.Coin).number, SaveManager.Coin);
        Assert.False(Shows(g, home));
        Assert.True(Shows(g, other));

        // A break day brings the flag back but not the button; the next window does.
        Shift(g, 24);
        Assert.Equal((false, false), Timed(g));
        // Together with the 24 hours above, the clock goes from 1 May 12:00 to 4 May 12:00, which
        // is day 3 and opens the next window.
        Shift(g, 48);
        Assert.True(Shows(g, home));
    }

    /// <summary>
    /// Two rows buy an untimed pack and two refuse a timed one, once by cancelling and once by a
    /// store failure. Both refusals have to end alike: one toast, no coins and the pack screen
    /// still open.
    /// </summary>
    [Theory]
    [InlineData(UIName.Ocean, nameof(HomeOceanBtn), nameof(BuyOceanBtn), StoreAnswer.Buy)]
    [InlineData(UIName.Dessert, nameof(HomeDessertBtn), nameof(BuyDessertBtn), StoreAnswer.Buy)]
    [InlineData(UIName.Space, nameof(HomeSpaceBtn), nameof(BuySpaceBtn), StoreAnswer.Cancel)]
    [InlineData(UIName.Tropical, nameof(HomeTropicalBtn), nameof(BuyTropicalBtn), StoreAnswer.Fail)]
    public void An_untimed_pack_only_closes_when_bought_and_a_refused_purchase_pays_nothing_and_keeps_everything(UIName screen, string home, string buy, StoreAnswer answer)
    {
        using var g = Home(5, Anchor.AddHours(12));
        g.Tap(home);
        g.Host.RunUntil(() => g.Showing(screen), 2f, "the pack");
        g.Host.RunFrames(20);
        g.Tap(buy);
        Store().Answer(answer);
        g.Host.RunFrames(5);

        bool paid = answer == StoreAnswer.Buy;
        Assert.Equal(paid ? [] : [IAPManager.PurchaseFailedToast], g.Toasts);
        Assert.Equal(paid, SaveManager.Coin > 0);
        Assert.Equal(!paid, g.Showing(screen));
        Assert.True(Shows(g, home));
        // Both flags stay set in all four rows: a refusal must not use up the day's offer, and
        // buying Ocean or Dessert must not touch the timed packs.
        Assert.Equal((true, true), (SaveManager.CanShowSpace, SaveManager.CanShowTropical));
        if (paid)
        {
            // Back on a bare home screen once the summary closes: its native advert too.
            var native = g.UI.Find<HomeUI>(UIName.Home)!.nativeAds!;
            // The pack screen has closed by now, but the purchase summary still covers home, so
            // the advert has to wait for that one too.
            Assert.False(native.ActiveSelf);
            g.Host.RunFrames(20);
            g.Tap("BSPCloseBtn");
            Assert.True(native.ActiveSelf);
        }
    }

    /// <summary>
    /// Two ways for the money to arrive late. With Later, the request is answered and its order
    /// stays pending; with Buy, the request itself stays unanswered until the screen has closed.
    /// </summary>
    [Theory]
    [InlineData(StoreAnswer.Later)]
    [InlineData(StoreAnswer.Buy)]
    public void A_timed_pack_paid_after_its_screen_closed_is_granted_and_still_leaves_home(StoreAnswer answer)
    {
        using var g = Home(5, Anchor.AddHours(12));
        g.Tap(nameof(HomeSpaceBtn));
        g.Host.RunUntil(() => g.Showing(UIName.Space), 2f, "the pack");
        g.Host.RunFrames(20);
        g.Tap(nameof(BuySpaceBtn));
        if (answer == StoreAnswer.Later)
        {
            // Paid later: the order arrives with no request waiting for it.
            Store().Answer(StoreAnswer.Later);
            g.Host.RunFrames(3);
        }
        g.UI.HideUI(UIName.Space);
        g.Host.RunUntil(() => !g.Showing(UIName.Space), 2f, "the pack closed");
        // Closing the screen with the payment still open must not count as a purchase, so the
        // button is still there.
        Assert.True(Shows(g, nameof(HomeSpaceBtn)));

        // The returned flag is asserted so that the test cannot go on when there was no order or
        // request left to complete.
        Assert.True(answer == StoreAnswer.Later ? Store().CompleteOldestPending() : Store().Answer(StoreAnswer.Buy));
        g.Host.RunFrames(3);
        Assert.Equal(11000, SaveManager.Coin);
        Assert.False(SaveManager.CanShowSpace);
        Assert.False(Shows(g, nameof(HomeSpaceBtn)));
        Assert.True(Shows(g, nameof(HomeTropicalBtn)));
        // Reopening the game shows that the flag was saved and not just held in memory; otherwise
        // a restart would offer the pack again on the same day.
        g.Game.KillAndReopen();
        Assert.False(SaveManager.CanShowSpace);
    }

    /// <summary>
    /// Here the order completes while the pack screen is still open. If the screen stayed, its buy
    /// button could be pressed a second time for the same day.
    /// </summary>
    [Theory]
    [InlineData(UIName.Space, nameof(HomeSpaceBtn), nameof(BuySpaceBtn), 11000)]
    [InlineData(UIName.Tropical, nameof(HomeTropicalBtn), nameof(BuyTropicalBtn), 1800)]
    public void A_timed_pack_paid_later_while_its_screen_is_open_closes_it_so_the_day_is_not_sold_twice(UIName screen, string home, string buy, int coins)
    {
        using var g = Home(5, Anchor.AddHours(12));
        g.Tap(home);
        g.Host.RunUntil(() => g.Showing(screen), 2f, "the pack");
        g.Host.RunFrames(20);
        g.Tap(buy);
        Store().Answer(StoreAnswer.Later);
        g.Host.RunFrames(3);
        // An order paid later is neither a success nor a refusal yet, so the screen must not close
        // at this point.
        Assert.True(g.Showing(screen));

        Assert.True(Store().CompleteOldestPending());
        g.Host.RunFrames(3);
        Assert.Equal(coins, SaveManager.Coin);
        Assert.False(g.Showing(screen));
        Assert.False(Shows(g, home));
    }

    [Fact]
    public void Home_left_open_across_midnight_and_into_the_next_window_shows_each_days_buttons()
    {
        // Two seconds before the first window ends, Space bought and the day's reward claimed.
        using var g = Home(5, Anchor.AddDays(1).AddSeconds(-2));
        // Grants the pack directly, without the store, since only the used-up Space flag matters
        // here: Space is gone and Tropical still shows.
        ShopGrant.Grant(ShopPacks.SpaceExplorer);
        SaveManager.CanLogin = false;
        Assert.Equal((false, true), Timed(g));
        Assert.False(Shows(g, nameof(HomeDailyRewardBtn)));

        // Four seconds from 23:59:58 cross midnight into 2 May, a break day. Home is not reopened,
        // so it has to notice the new day by itself.
        g.Host.RunSeconds(4f);
        Assert.Equal((false, false), Timed(g));
        // The flag is back for the next window although the button stays hidden: the day and the
        // flag both have to allow it.
        Assert.True(SaveManager.CanShowSpace);
        Assert.True(Shows(g, nameof(HomeDailyRewardBtn)));

        // Ten seconds before the next window, then through its opening.
        Shift(g, 48 - 12 / 3600.0);
        // From about 00:00:02 on 2 May, 48 hours less 12 seconds lead to about 23:59:50 on 3 May.
        // The divisor is written 3600.0 because 12 / 3600 in integers would be 0.
        Assert.Equal((false, false), Timed(g));
        g.Host.RunSeconds(12f);
        Assert.Equal((true, true), Timed(g));
    }

    /// <summary>
    /// Fractions are cut off, not rounded: with 3600 seconds left, half a second later 3599.5 reads
    /// 59:59, and after 2.5 seconds 3597.5 reads 59:57. A full day switches to the form with days
    /// and hours. In the last row the time left goes below zero and the text stops at 00:00.
    /// </summary>
    [Theory]
    [InlineData(3600, "01:00:00", "59:59", "59:57")]
    [InlineData(86400, "01d00h", "23:59:59", "23:59:57")]
    [InlineData(61, "01:01", "01:00", "00:58")]
    [InlineData(1, "00:01", "00:00", "00:00")]
    public void The_countdown_reads_the_whole_seconds_left_of_the_window_day_and_never_less_than_zero(int left, string now, string halfASecondLater, string later)
    {
        using var g = Home(5, Anchor.AddHours(12));
        // Sets the clock again, to exactly the given seconds before midnight, as the frames run
        // inside Home have already used up some time.
        g.Game.Scene.TimeManager.Init(TimeManager.GetTotalSeconds(DateTime.SpecifyKind(Anchor.AddDays(1).AddSeconds(-left), DateTimeKind.Utc)));
        // The event has to take in the new clock before the screen opens, because the label is
        // checked before any further frame runs.
        SpaceEvent.Instance!.CheckEventStatus();
        g.UI.ShowUI(UIName.Space);
        // The label is looked up once and kept: in the one-second row the popup has closed by the
        // last check, and a search among showing nodes would no longer find it.
        var label = g.FindShowing(nameof(SpaceTimeTmp))!.GetComponent<SpaceTimeTmp>()!.tmp!;
        Assert.Equal(now, label.Value);

        g.Host.RunSeconds(0.5f);
        Assert.Equal(halfASecondLater, label.Value);
        g.Host.RunSeconds(2f);
        Assert.Equal(later, label.Value);
        // Past the day's end the popup is gone, with a word why; before it, it stays.
        Assert.Equal(left > 2, g.Showing(UIName.Space));
        Assert.Equal(left > 2 ? [] : [ThemedPackUI.OfferEndedToast], g.Toasts);
    }

    [Theory]
    [InlineData(UIName.Space, nameof(HomeSpaceBtn), nameof(SpaceCloseBtn), "interstitial_close_space_explorer")]
    [InlineData(UIName.Tropical, nameof(HomeTropicalBtn), nameof(TropicalCloseBtn), "interstitial_close_tropical_adventure")]
    [InlineData(UIName.Ocean, nameof(HomeOceanBtn), nameof(OceanCloseBtn), "interstitial_close_ocean_treasure")]
    [InlineData(UIName.Dessert, nameof(HomeDessertBtn), nameof(DessertCloseBtn), "interstitial_close_desert")]
    public void A_pack_opens_with_the_home_advert_hidden_and_its_cross_closes_it_through_its_own_interstitial(UIName screen, string home, string close, string tag)
    {
        using var g = Home(5, Anchor.AddHours(12));
        // Subscribed after home is open, so the list holds only what the pack causes: one false on
        // opening and one true on closing.
        var native = new List<bool>();
        GameAction.OnShowAdsNativeHome.Subscribe(native.Add);
        var requests = new List<string>();
        // The trace carries other lines too; only interstitial requests are kept, so that the
        // count below means something.
        AdsManager.Instance!.OnTrace += l =>
        {
            if (l.StartsWith("ad request interstitial", StringComparison.Ordinal))
            {
                requests.Add(l);
            }
        };
        g.Tap(home);
        g.Host.RunUntil(() => g.Showing(screen), 2f, "the pack");
        Assert.Equal([false], native);
        g.Host.RunFrames(20);

        // Switched on just before the cross is tapped, so that closing goes through an
        // interstitial request.
        g.UI.showInterHome.Value = true;
        g.Tap(close);
        g.Host.RunSeconds(1f);
        // Single makes a second request fail the test, and the tag shows that the request came
        // from this pack's own cross.
        Assert.Contains(tag, Assert.Single(requests));
        g.Host.RunUntil(() => !g.Showing(screen), 10f, "the pack closed");
        Assert.Equal([false, true], native);
    }
}
