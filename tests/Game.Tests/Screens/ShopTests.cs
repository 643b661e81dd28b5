/*
 * Buys packs, watches free-coin videos and removes adverts in a running game, then checks the
 * balance, the summary screen and the toasts. ShopOpen builds the game on a LocalStore kept in a
 * temporary directory, waits for home, opens the shop and hands back the fixture. A test then taps
 * a buy button and only after that answers the purchase through Store, since the answer belongs to
 * a purchase already asked for. Listed turns the summary's rows back into kinds and amounts for
 * comparison.
 */
using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.BuyShopPack;
using Curbside.Game.Screens.Reward;
using Curbside.Game.Screens.Shop;
using Curbside.Game.Services;
using Curbside.Platform.Store;

namespace Curbside.Game.Tests.Screens;

/// <summary>The shop opened from home, its buttons pressed through the input and the purchase dialog answered.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own directory
    /// and no purchase carries over to the next.
    /// </summary>
    private readonly string _storeDir = Directory.CreateTempSubdirectory("curbside-shop-screen-").FullName;

    /// <summary>
    /// Runs after the test's own using has closed the game. An IOException while deleting is
    /// swallowed, so a directory still in use does not fail a test that passed.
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
    /// Without the after callback the store starts with no delay. With it the delay is 1 s and the
    /// start is handed to the callback, so the test decides when the store becomes ready.
    /// </summary>
    private GameScreens ShopOpen(IReadOnlyList<StoreProduct>? catalogue = null, Action<double, Action>? after = null)
    {
        var settings = new StoreSettings { InitSeconds = after == null ? 0 : 1, Catalogue = catalogue ?? StoreSettings.DefaultCatalogue };
        // App-open adverts are switched off because one would come up at the end of the start-up
        // and keep home from showing.
        var s = new GameScreens(passed: 1, services: x => x with
        {
            Purchases = new LocalStore(settings, _storeDir, _ => { }, after: after),
            Settings = x.Settings with { Ads = x.Settings.Ads with { AppOpen = false } },
        });
        s.Host.RunUntil(() => s.Showing(UIName.Home), 10f, "home");
        s.Host.RunFrames(1);
        // Subscribed before the tap so that the event raised by opening the shop is caught:
        // exactly one, with false, which hides home's native advert.
        var native = new List<bool>();
        GameAction.OnShowAdsNativeHome.Subscribe(native.Add);
        s.Tap(nameof(Curbside.Game.Screens.Home.HomeShopBtn));
        s.Host.RunUntil(() => s.Showing(UIName.Shop), 2f, "the shop");
        Assert.Equal([false], native);
        s.Host.RunFrames(20);
        return s;
    }

    /// <summary>
    /// The cast holds because ShopOpen supplies a LocalStore as the purchase service.
    /// </summary>
    private static LocalStore Store(GameScreens s) => (LocalStore)IAPManager.Instance!.store!;

    /// <summary>The summary's rows as the player reads them: the kind its picture shows and its number.</summary>
    private static List<(RewardType, int)> Listed(GameScreens s) =>
        s.UI.Find<BuyShopPackUI>(UIName.BuyShopPack)!.controlList.Select(row =>
        {
            // Built from each row's own icons, so the kind is read from the picture shown and not
            // from the data behind it. A picture outside these four throws.
            var kinds = new Dictionary<IconId, RewardType>
            {
                [row.coinImg] = RewardType.Coin,
                [row.shuffleImg] = RewardType.Shuffle,
                [row.sortImg] = RewardType.Sort,
                [row.vipSpaceImg] = RewardType.VipSpace,
            };
            // Needs the number as plain digits: 10000 parses, while a shortened form such as 10K
            // would throw.
            return (kinds[row.img!.Icon!.Value], int.Parse(row.rewardNumTmp!.Value, System.Globalization.CultureInfo.InvariantCulture));
        }).ToList();

    [Theory]
    [InlineData("BuyCoinPackBtn_1000", 1000)]
    [InlineData("BuyCoinPackBtn_16000", 16000)]
    [InlineData("BuyCoinPackBtn_75000", 75000)]
    public void A_coin_pack_raises_the_balance_by_its_coins_and_lists_one_gift(string button, int coins)
    {
        using var s = ShopOpen();
        // Taken after the shop is open, so the check measures what the purchase adds and does not
        // depend on the starting balance.
        int before = SaveManager.Coin;
        s.Tap(button);
        Store(s).Answer(StoreAnswer.Buy);
        s.Host.RunUntil(() => s.Showing(UIName.BuyShopPack), 2f, "the summary");

        Assert.Equal(before + coins, SaveManager.Coin);
        Assert.Equal([(RewardType.Coin, coins)], Listed(s));
    }

    [Fact]
    public void The_enjoy_pack_pays_three_of_each_booster_and_its_coins_listed_in_the_tables_order()
    {
        using var s = ShopOpen();
        int before = SaveManager.Coin;
        int shuffles = SaveManager.GetBoosterTurn(BoosterType.Shuffle);
        s.Tap(nameof(BuyEnjoyPackBtn));
        Store(s).Answer(StoreAnswer.Buy);
        s.Host.RunUntil(() => s.Showing(UIName.BuyShopPack), 2f, "the summary");

        Assert.Equal(before + 10000, SaveManager.Coin);
        Assert.Equal(shuffles + 3, SaveManager.GetBoosterTurn(BoosterType.Shuffle));
        // The comparison is in order, so the coins coming before the boosters would fail even with
        // the right amounts.
        Assert.Equal([(RewardType.Shuffle, 3), (RewardType.Sort, 3), (RewardType.VipSpace, 3), (RewardType.Coin, 10000)], Listed(s));
    }

    [Theory]
    [InlineData(StoreAnswer.Cancel)]
    [InlineData(StoreAnswer.Fail)]
    public void A_cancelled_or_failed_purchase_says_so_and_pays_nothing(StoreAnswer answer)
    {
        using var s = ShopOpen();
        int before = SaveManager.Coin;
        s.Tap(nameof(BuyStarterPackBtn));
        Store(s).Answer(answer);
        s.Host.RunFrames(5);

        // Cancelling and failing share one text, and it must appear once.
        Assert.Equal([IAPManager.PurchaseFailedToast], s.Toasts);
        Assert.Equal(before, SaveManager.Coin);
        Assert.False(s.Showing(UIName.BuyShopPack));
    }

    [Fact]
    public void Prices_read_the_built_in_dollars_until_the_store_answers_then_the_stores_own_text()
    {
        // Only the starter pack gets a new price text; the other products pass through unchanged.
        var catalogue = StoreSettings.DefaultCatalogue
            .Select(p => p.Id == ShopPacks.StarterPack ? p with { PriceText = "2,09 EUR" } : p).ToList();
        Action? answer = null;
        // The callback keeps the store's start instead of running it and ignores the delay, so the
        // shop opens with a store that is not ready yet.
        using var s = ShopOpen(catalogue, after: (_, start) => answer = start);
        var price = s.FindShowing(nameof(BuyStarterPackBtn))!.GetComponent<BuyStarterPackBtn>()!.priceTmp!;
        Assert.Equal("$ 1.99", price.Value);

        // Lets the store start now. The label read afterwards is the same object as before, so the
        // open shop has to refresh its price in place.
        answer!();
        s.Host.RunUntil(() => IAPManager.Instance!.IsInit, 2f, "the store's start");
        s.Host.RunFrames(1);
        Assert.Equal("2,09 EUR", price.Value);
    }

    [Fact]
    public void Free_coins_pay_180_per_video_watched_to_the_end_and_nothing_for_one_left_early_or_not_there()
    {
        using var s = ShopOpen();
        int before = SaveManager.Coin;
        s.Tap(nameof(GetFreeCoinBtn));
        // No video was available: nothing is paid and the not-ready toast is shown.
        s.AnswerVideo(shown: false);
        s.Host.RunFrames(3);
        Assert.Equal(before, SaveManager.Coin);
        Assert.Equal([AdRequest.NotReady], s.Toasts);

        s.Tap(nameof(GetFreeCoinBtn));
        // The video was shown but left early, so the balance still equals the one before the first
        // tap.
        s.AnswerVideo(shown: true, rewarded: false);
        s.Host.RunFrames(3);
        Assert.Equal(before, SaveManager.Coin);

        s.Tap(nameof(GetFreeCoinBtn));
        s.AnswerVideo(shown: true);
        s.Host.RunUntil(() => s.Showing(UIName.BuyShopPack), 2f, "the summary");
        // Of the three attempts only the last one pays, so the balance rises by a single
        // FreeCoins.
        Assert.Equal(before + ShopPacks.FreeCoins, SaveManager.Coin);
        // The literal 180 pins the amount, which the check on ShopPacks.FreeCoins above would
        // follow if the constant changed.
        Assert.Equal([(RewardType.Coin, 180)], Listed(s));
    }

    [Theory]
    [InlineData(StoreAnswer.Buy)]
    [InlineData(StoreAnswer.Later)]
    public void Adverts_removed_from_the_home_offer_close_it_and_take_the_offer_off_home_and_the_shop(StoreAnswer answer)
    {
        using var s = ShopOpen();
        // The shop has to be closed first, because this offer is opened from home's own button.
        s.Tap(nameof(ShopCloseBtn));
        s.Host.RunUntil(() => !s.Showing(UIName.Shop), 2f, "the shop closed");
        s.Tap(nameof(Curbside.Game.Screens.Home.HomeRemoveAdsBtn));
        s.Host.RunUntil(() => s.Showing(UIName.RemoveAds), 2f, "the offer");
        s.Host.RunFrames(20);
        s.Tap(nameof(BuyRemoveAdsBtn));
        Store(s).Answer(answer);
        if (answer == StoreAnswer.Later)
        {
            // Paid while the offer is still open: it must not stay there to be bought again.
            s.Host.RunFrames(3);
            Assert.True(s.Showing(UIName.RemoveAds));
            // Being true also shows that the Later answer had left a purchase waiting to be
            // completed.
            Assert.True(Store(s).CompleteOldestPending());
        }
        s.Host.RunUntil(() => !s.Showing(UIName.RemoveAds), 2f, "the offer closed");

        // The saved flag and the advert manager's own state are checked apart, as both have to
        // change in the running game.
        Assert.True(SaveManager.RemoveAds);
        Assert.True(Curbside.Game.Ads.AdsManager.Instance!.IsRemoveAds);
        // Removing adverts brings no gifts to list, so unlike the packs it opens no summary.
        Assert.False(s.Showing(UIName.BuyShopPack));
        Assert.Null(s.FindShowing(nameof(Curbside.Game.Screens.Home.HomeRemoveAdsBtn)));
        s.Tap(nameof(Curbside.Game.Screens.Home.HomeShopBtn));
        s.Host.RunUntil(() => s.Showing(UIName.Shop), 2f, "the shop again");
        Assert.Null(s.FindShowing("RemoveAdsRow"));
        // Shows that the shop did open with its packs, so the missing row above is not just an
        // empty screen.
        Assert.NotNull(s.FindShowing(nameof(BuyStarterPackBtn)));
    }
}
