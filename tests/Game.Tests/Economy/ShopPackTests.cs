/*
 * Checks the table of shop packs against the store's catalogue, then runs purchases through a
 * whole game to see that they are paid out and saved. Game starts a GameFixture whose LocalStore
 * ledger and save file share one temporary directory, so a later game in the same test continues
 * from both. The payment tests follow an order from the store through the grant to its
 * acknowledgement. The last test also reads the save file directly to prove the order of saving
 * and announcing.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Curbside.Game.Ads;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Services;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Store;

namespace Curbside.Game.Tests.Economy;

/// <summary>The one table from store product to gifts, as the composition wires it into the store's door.</summary>
public sealed class ShopPackTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("curbside-shop-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Returns only after the store has answered its start, whether with success or failure,
    /// because ready is non-null in both cases. The caller owns the game and must dispose it before
    /// opening the next one on the same directory.
    /// </summary>
    private GameFixture Game(bool storeStarts = true)
    {
        // The store gets a warning sink that drops its messages, as these tests judge the outcome
        // and not the log.
        var game = new GameFixture(dataDir: _dir, services: s => s with
        {
            Purchases = new LocalStore(new StoreSettings { InitSeconds = 0, InitFails = !storeStarts }, _dir, _ => { }),
        });
        bool? ready = null;
        game.Scene.IAPManager.Init(ok => ready = ok);
        game.Host.RunUntil(() => ready != null, 5f, "the store's start");
        return game;
    }

    /// <summary>The saved record as it stands in the file now.</summary>
    private static string SavedRecord(string path)
    {
        // The second line of the file holds a JSON array of key and value entries, and the value
        // under save_game is Base64 over UTF-8 text. Single throws if that key is missing or
        // appears twice.
        using var doc = JsonDocument.Parse(File.ReadAllLines(path)[1]);
        string value = doc.RootElement.EnumerateArray().Single(e => e.GetProperty("key").GetString() == "save_game").GetProperty("value").GetString()!;
        return Encoding.UTF8.GetString(Convert.FromBase64String(value));
    }

    /// <summary>
    /// Taking the ids from the catalogue means a product added there is tested without a new data
    /// row.
    /// </summary>
    public static TheoryData<string> CatalogueIds() => new(StoreSettings.DefaultCatalogue.Select(p => p.Id));

    [Theory]
    [MemberData(nameof(CatalogueIds))]
    public void Every_product_sold_has_exactly_one_pack_priced_as_the_store_prices_it(string productId)
    {
        // Assert.Single with a predicate fails on no match as well as on two, and returns the one
        // pack it found.
        var pack = Assert.Single(ShopPacks.All, p => p.ProductId == productId);
        var product = StoreSettings.DefaultCatalogue.Single(p => p.Id == productId);
        // The invariant culture keeps the decimal point, so 9.99 becomes "9.99" even on a machine
        // that writes a comma.
        Assert.Equal(product.Price.ToString("0.00", CultureInfo.InvariantCulture), ShopPacks.GetEditorCost(productId));
        Assert.Equal(product.Id.StartsWith("remove_ads", StringComparison.Ordinal), pack.RemovesAds);
        Assert.All(pack.Rewards, r => Assert.True(r.number > 0 && r.type != RewardType.Ticket, $"{productId}: {r.number} {r.type}"));
    }

    [Fact]
    public void The_table_sells_nothing_the_store_does_not()
    {
        // This is the other direction of the check on each product: Except leaves the pack ids
        // missing from the catalogue, and there must be none.
        Assert.Empty(ShopPacks.All.Select(p => p.ProductId).Except(StoreSettings.DefaultCatalogue.Select(p => p.Id)));
        Assert.Null(ShopPacks.GetRewardsByProductId("no_such_pack"));
    }

    [Theory]
    [InlineData("coins_1000", 1000, 0)]
    [InlineData("coins_75000", 75000, 0)]
    [InlineData("enjoy_pack", 10000, 3)]
    [InlineData("endless_treasure_7", 6000, 2)]
    public void A_pack_pays_its_coins_and_boosters_and_answers_the_gifts_in_order(string productId, int coins, int eachBooster)
    {
        using var game = Game();
        // The payout is measured as a difference, so the test does not depend on the coins a new
        // game starts with.
        int before = SaveManager.Coin;
        var gifts = ShopGrant.Grant(productId)!;

        Assert.Equal(before + coins, SaveManager.Coin);
        Assert.Equal(ShopPacks.Find(productId)!.Rewards.Select(r => (r.type, r.number)), gifts.Select(r => (r.type, r.number)));
        // The answered list keeps the table's order with the coins last. For a pack of coins alone
        // the booster check that follows has nothing to go through.
        Assert.Equal(RewardType.Coin, gifts[^1].type);
        Assert.All(gifts.Where(g => g.type != RewardType.Coin), g => Assert.Equal(eachBooster, g.number));
        Assert.False(SaveManager.RemoveAds);
    }

    [Fact]
    public void A_paid_order_nobody_asked_for_is_paid_through_the_table_once()
    {
        // Declared outside both games because the second one compares its balance with the amount
        // from before the purchase.
        int before;
        using (var game = Game())
        {
            before = SaveManager.Coin;
            // Paid, then the game died before the grant: no request is left to pay it.
            var store = (LocalStore)game.Scene.IAPManager.store!;
            // Buying on the store itself bypasses IAPManager, and the empty callback grants
            // nothing. The ledger is left with a paid order that no code has paid out.
            store.Purchase("coins_3500", _ => { });
            store.Answer(StoreAnswer.Buy);
            game.KillAndReopen();
            bool? ready = null;
            // Starting the manager again after the reopening is what delivers the leftover order,
            // so 3500 coins must have arrived once the start is answered.
            game.Scene.IAPManager.Init(ok => ready = ok);
            game.Host.RunUntil(() => ready != null, 5f, "the store's start");
            Assert.Equal(before + 3500, SaveManager.Coin);
            Assert.Equal(PurchaseState.Acknowledged, new StoreLedger(_dir, _ => { }).Orders.Single().State);
        }
        using (var game = Game())
        {
            // The order was acknowledged in the run before, so this start must not add another
            // 3500.
            Assert.Equal(before + 3500, SaveManager.Coin);
        }
    }

    [Fact]
    public void Removing_adverts_is_on_disk_before_the_adverts_hear_and_survives_a_restart_without_the_store()
    {
        using (var game = Game())
        {
            bool savedWhenHeard = false;
            // The file is read inside the listener, at the very moment the adverts are told. The
            // flag stays false if the event comes before the save or never comes.
            AdsManager.OnRemoveAds.Subscribe(() => savedWhenHeard = SavedRecord(game.SavePath).Contains("\"removeAds\":true"));
            var gifts = new List<RewardData>();
            game.Scene.IAPManager.PurchaseProductID("remove_ads", id => gifts = ShopGrant.Grant(id)!, () => Assert.Fail("the purchase failed"));
            ((LocalStore)game.Scene.IAPManager.store!).Answer(StoreAnswer.Buy);
            game.Host.RunFrames(3);

            Assert.Empty(gifts);
            Assert.True(savedWhenHeard);
            Assert.True(AdsManager.Instance!.IsRemoveAds);
        }
        // With the store's start failing, ownership cannot be restored from there, so the flag can
        // only come from the save file.
        using (var game = Game(storeStarts: false))
        {
            Assert.True(SaveManager.RemoveAds);
        }
    }
}
