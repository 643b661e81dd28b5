/*
 * Compares the treasure track's packs with the shop table and the store catalogue, then checks the
 * two ways the saved index moves. ClaimFree pays a free pack and steps forward, while
 * AdvanceIfFront only steps forward after a paid product. Both act on the pack at the saved index
 * and leave the index alone for any other. The tests set SaveManager.TreasureIndex themselves and
 * read it back.
 */
using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Store;

namespace Curbside.Game.Tests.Economy;

/// <summary>The treasure track against the shop's table and the store's catalogue, and how claims move the saved index.</summary>
public sealed class TreasureTrackTests
{
    [Fact]
    public void Every_sold_pack_shows_what_the_shop_table_pays_at_the_price_the_store_charges()
    {
        var sold = TreasureSO.Default.List.Where(p => p.Type == TreasureType.Buy).ToList();
        // Assert.All passes on an empty list, so this keeps the comparison from succeeding without
        // checking a pack.
        Assert.NotEmpty(sold);
        Assert.All(sold, pack =>
        {
            var table = ShopPacks.Find(pack.ProductId)!;
            // Comparing the sequences checks amounts, kinds and their order, so what a pack shows
            // is what a purchase pays.
            Assert.Equal(table.Rewards.Select(r => (r.number, r.type)), pack.Rewards.Select(r => (r.number, r.type)));
            Assert.Equal(table.EditorCost, pack.EditorCost);
            var product = Assert.Single(StoreSettings.DefaultCatalogue, p => p.Id == pack.ProductId);
            // The cost is cast to decimal and compared at two places, so a tiny conversion error
            // does not count as a different price.
            Assert.Equal((decimal)pack.EditorCost, product.Price, 2);
            Assert.Equal(ProductType.Consumable, product.Type);
        });
        Assert.All(TreasureSO.Default.List.Where(p => p.Type == TreasureType.Free), p => Assert.Equal("", p.ProductId));
        Assert.Equal(ConstantInt.EndlessTreasureNums, TreasureSO.Default.List.Count);
    }

    [Theory]
    // saved index, pack claimed, pays
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 3, false)]   // sold: only the store pays it
    [InlineData(15, 14, false)]
    public void Only_the_free_pack_at_the_front_can_be_claimed(int index, int claimed, bool pays)
    {
        using var game = new GameFixture();
        SaveManager.TreasureIndex = index;
        int coins = SaveManager.Coin;
        int shuffles = SaveManager.GetBoosterTurn(BoosterType.Shuffle);

        var rewards = TreasureTrack.ClaimFree(TreasureSO.Default, claimed);

        // A null list means refused. The paying row goes from index 0 to 1 and adds one shuffle;
        // coins stay the same in each row.
        Assert.Equal(pays, rewards != null);
        Assert.Equal(pays ? index + 1 : index, SaveManager.TreasureIndex);
        Assert.Equal(pays ? shuffles + 1 : shuffles, SaveManager.GetBoosterTurn(BoosterType.Shuffle));
        Assert.Equal(coins, SaveManager.Coin);
    }

    [Theory]
    // saved index, product paid, track moves on
    [InlineData(3, "endless_treasure_3", 4)]
    [InlineData(7, "endless_treasure_7", 8)]
    [InlineData(0, "endless_treasure_3", 0)]
    [InlineData(7, "endless_treasure_3", 7)]
    [InlineData(15, "endless_treasure_11", 15)]
    [InlineData(3, "starter_pack", 3)]
    public void A_paid_product_moves_the_track_only_when_its_pack_is_at_the_front(int index, string productId, int after)
    {
        using var game = new GameFixture();
        SaveManager.TreasureIndex = index;
        // The return value must say whether the index moved: 3 becomes 4 and gives true, while
        // starter_pack is not on the track and gives false.
        Assert.Equal(after != index, TreasureTrack.AdvanceIfFront(TreasureSO.Default, productId));
        Assert.Equal(after, SaveManager.TreasureIndex);
    }
}
