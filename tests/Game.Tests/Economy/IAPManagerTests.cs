/*
 * Runs purchases through IAPManager with a LocalStore and LocalAnalytics that keep their files in
 * one temporary directory. The Game helper starts a game on that directory, sets the grant table
 * and, unless told not to, starts the store. Opening a second game in the same test therefore
 * plays the next run of the app, with the orders and save of the one before. Tests compare three
 * records: the callbacks of the request, the ids passed to the table, and the ledger read back
 * from disk.
 */
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Services;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Analytics;
using Curbside.Platform.Store;

namespace Curbside.Game.Tests.Economy;

/// <summary>The game's side of a purchase: one answer per request, and grant, save, acknowledge in that order.</summary>
public sealed class IAPManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share a directory, while all games
    /// opened within one test do.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-iap-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled only by the grant table, so a purchase paid through its own request's callback does
    /// not appear here.
    /// </summary>
    private readonly List<string> _granted = new();

    public void Dispose()
    {
        // A directory that is missing or still in use must not fail a test that has already
        // passed.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private GameFixture Game(StoreSettings? settings = null, bool start = true)
    {
        Directory.CreateDirectory(_dir);
        var game = new GameFixture(dataDir: _dir, services: s => s with
        {
            Purchases = new LocalStore(settings ?? new StoreSettings { InitSeconds = 0 }, _dir, _ => { }),
            Analytics = new LocalAnalytics(_dir, _ => { }),
        });
        // The analytics file opens on a worker: wait for it in real time, which a busy machine stretches.
        var due = DateTime.UtcNow.AddSeconds(30);
        while (!FirebaseManager.Instance!.IsInitialized && DateTime.UtcNow < due)
        {
            game.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(FirebaseManager.Instance.IsInitialized, "analytics never started");
        // The one table from product to gifts: here, a coin pack pays its coins.
        game.Scene.IAPManager.grantUnrequested = id =>
        {
            _granted.Add(id);
            // True means paid, so the order may be acknowledged. False for anything but a coin
            // pack leaves the order with the store, which the test on earlier orders relies on.
            return id.StartsWith("coins_", StringComparison.Ordinal);
        };
        // The table is set before Init because the store's start hands over orders left from an
        // earlier run. Tests that must prepare something first pass start: false and call Init
        // themselves.
        if (start)
        {
            // Null means no answer yet. A start that fails answers false, which also ends the
            // wait, so tests of a failing store get their game back.
            bool? ready = null;
            game.Scene.IAPManager.Init(ok => ready = ok);
            game.Host.RunUntil(() => ready != null, 5f, "the store's start");
        }
        return game;
    }

    private static LocalStore StoreOf(GameFixture game) => (LocalStore)game.Scene.IAPManager.store!;

    private static List<string> Answers(GameFixture game, string productId, StoreAnswer? answer)
    {
        var answers = new List<string>();
        game.Scene.IAPManager.PurchaseProductID(productId, id => answers.Add("ok " + id), () => answers.Add("failed"));
        // A null answer leaves the store alone, for requests that should fail without it or while
        // another purchase is open.
        if (answer is StoreAnswer a)
        {
            StoreOf(game).Answer(a);
        }
        // Some answers come only at the end of a frame, so a few frames run before the list is
        // read. One entry in it then also proves that there was no second answer.
        game.Host.RunFrames(3);
        return answers;
    }

    [Fact]
    public void A_bought_pack_is_granted_once_saved_with_its_order_then_acknowledged()
    {
        using var game = Game();
        var bought = new List<string>();
        game.Scene.IAPManager.OnPurchased += p => bought.Add(p.Id);

        Assert.Equal(["ok enjoy_pack"], Answers(game, "enjoy_pack", StoreAnswer.Buy));

        Assert.Equal(["enjoy_pack"], bought);
        string purchase = Assert.Single(File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl")), l => l.Contains("\"iap_sdk\""));
        Assert.Contains("\"product_id\":\"enjoy_pack\"", purchase);
        Assert.Contains("\"level\":0", purchase);
        Assert.DoesNotContain("level_mode", purchase);
        Assert.Equal("", game.Scene.IAPManager.ProductIdPurchase);
        // A new ledger on the same directory reads what was written to disk, not the running
        // store's memory.
        var order = new StoreLedger(_dir, _ => { }).Orders.Single();
        Assert.Equal(PurchaseState.Acknowledged, order.State);
        // On disk before the acknowledgement: a run killed now still knows the order was paid out.
        game.KillAndReopen();
        // After the kill only saved data is left, so finding the order id here proves that the
        // grant was saved with it.
        Assert.Contains(order.OrderId, SaveManager.Instance!.dataSave.grantedOrders);
    }

    [Theory]
    [InlineData("no_such_pack", true, "the store does not sell it")]
    [InlineData("enjoy_pack", false, "the store is not ready")]
    public void A_purchase_the_store_cannot_run_fails_once_at_the_end_of_the_frame(string productId, bool storeStarts, string logged)
    {
        using var game = Game(new StoreSettings { InitSeconds = 0, InitFails = !storeStarts });
        // In the first row the store is up but does not know the product. In the second it failed
        // to start, so even a known product is refused.
        Assert.Equal(["failed"], Answers(game, productId, null));
        Assert.Contains(game.Log.Recent, e => e.Text.Contains(logged));
        Assert.Equal("", game.Scene.IAPManager.ProductIdPurchase);
    }

    [Fact]
    public void A_second_request_while_one_runs_fails_and_the_first_keeps_its_grant()
    {
        using var game = Game();
        var first = new List<string>();
        game.Scene.IAPManager.PurchaseProductID("starter_pack", id => first.Add("ok " + id), () => first.Add("failed"));
        var second = Answers(game, "enjoy_pack", null);
        // The second request has already been turned down, so this answer belongs to the first,
        // whose callback must still be the one to fire.
        StoreOf(game).Answer(StoreAnswer.Buy);
        game.Host.RunFrames(3);

        Assert.Equal(["failed"], second);
        Assert.Equal(["ok starter_pack"], first);
    }

    [Fact]
    public void Orders_left_by_an_earlier_run_are_granted_through_the_table_or_kept_and_never_paid_twice()
    {
        string coinsOrder, bundleOrder;
        using (var game = Game())
        {
            // Paid, then the game died before the grant: the requests' callbacks are gone.
            var store = StoreOf(game);
            // Bought straight from the store, past IAPManager, with a callback that does nothing.
            // The order is paid but nobody grants it, as after a crash.
            store.Purchase("coins_1000", _ => { });
            store.Answer(StoreAnswer.Buy);
            store.Purchase("starter_pack", _ => { });
            store.Answer(StoreAnswer.Buy);
            coinsOrder = store.Ungranted[0].OrderId;
            bundleOrder = store.Ungranted[1].OrderId;
        }
        using (var game = Game())
        {
            // Both orders are offered to the table when the store starts. It accepts the coins and
            // refuses the bundle, hence the two different states below.
            Assert.Equal(["coins_1000", "starter_pack"], _granted);
            var orders = new StoreLedger(_dir, _ => { }).Orders.ToDictionary(o => o.OrderId, o => o.State);
            Assert.Equal(PurchaseState.Acknowledged, orders[coinsOrder]);
            // No gifts known for it yet: kept for a later run, not acknowledged without a grant.
            Assert.Equal(PurchaseState.Purchased, orders[bundleOrder]);
        }
        // The list belongs to the test and not to a game, so the ids of the previous run must go
        // before the next one is checked.
        _granted.Clear();
        // Started without the store, so the order can be marked as granted before Init looks at
        // what is left over.
        using (var game = Game(start: false))
        {
            // Saved with its gifts before the store heard of it: finished without a second grant.
            SaveManager.Instance!.dataSave.grantedOrders.Add(bundleOrder);
            bool? ready = null;
            game.Scene.IAPManager.Init(ok => ready = ok);
            game.Host.RunUntil(() => ready != null, 5f, "the store's start");
            Assert.Empty(_granted);
            Assert.Equal(PurchaseState.Acknowledged, new StoreLedger(_dir, _ => { }).Find(bundleOrder)!.State);
        }
    }

    [Fact]
    public void A_payment_completed_later_is_granted_and_reported_once_when_it_arrives()
    {
        using var game = Game();
        var bought = new List<string>();
        var toasts = new List<string>();
        game.Scene.IAPManager.OnPurchased += p => bought.Add(p.Id);
        GameAction.OnShowToast.Subscribe(toasts.Add);
        // A payment put off gives neither success nor failure, so the request's list stays empty
        // and nothing is granted yet.
        Assert.Empty(Answers(game, "coins_3500", StoreAnswer.Later));
        Assert.Empty(_granted);
        Assert.Empty(bought);
        Assert.True(StoreOf(game).CompleteOldestPending());
        game.Host.RunFrames(2);
        // The late payment is paid through the table, yet it must raise OnPurchased and write its
        // analytics line once, like a direct purchase.
        Assert.Equal(["coins_3500"], _granted);
        Assert.Equal(["coins_3500"], bought);
        Assert.Equal(["Payment pending", "Purchase delivered: 3,500 Coins"], toasts);
        string purchase = Assert.Single(File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl")), l => l.Contains("\"iap_sdk\""));
        Assert.Contains("\"product_id\":\"coins_3500\"", purchase);
        Assert.Equal(PurchaseState.Acknowledged, new StoreLedger(_dir, _ => { }).Orders.Single().State);
    }

    [Fact]
    public void Removed_adverts_are_restored_from_the_store_and_never_taken_back_by_a_failed_start()
    {
        using (var game = Game())
        {
            Answers(game, "remove_ads", StoreAnswer.Buy);
            // The flag is cleared by hand, and the next run must find it set again once the store
            // has started.
            SaveManager.RemoveAds = false;
        }
        using (var game = Game())
        {
            Assert.True(SaveManager.RemoveAds);
        }
        // A store that cannot start says nothing about what is owned, so the flag set by the run
        // before must stay.
        using (var game = Game(new StoreSettings { InitSeconds = 0, InitFails = true }))
        {
            Assert.True(SaveManager.RemoveAds);
        }
    }

    [Fact]
    public void Prices_are_the_stores_text_or_the_built_in_price_written_the_same_way()
    {
        using var game = Game(start: false);
        var iap = game.Scene.IAPManager;
        // Before the store starts, the price passed in is used.
        Assert.Equal("$ 1.99", iap.GetLocalPrice("starter_pack", "1.99"));
        bool? ready = null;
        iap.Init(ok => ready = ok);
        game.Host.RunUntil(() => ready != null, 5f, "the store's start");
        // Once the store is up its own price wins over the "1.00" passed in. An unknown product
        // still falls back, with "0.5" written out to two decimals.
        Assert.Equal("$ 9.99", iap.GetLocalPrice("enjoy_pack", "1.00"));
        Assert.Equal("$ 0.50", iap.GetLocalPrice("unknown", "0.5"));
    }
}
