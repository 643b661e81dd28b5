/*
 * Tests that tapping Shuffle or Sort when it could change nothing only shows a toast. Each case
 * runs the game with its on-screen buttons, sets stock and coins, taps, and then compares them
 * with their starting values.
 */
using Curbside.Game.Boosters;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Gameplay;
using Curbside.Game.Tests.Screens;

namespace Curbside.Game.Tests.Boosters;

public sealed class BoosterButtonTests
{
    // The second level: one van and four cars of one colour, the line already in the order Sort would make.
    [Theory]
    [InlineData(nameof(ShuffleBtn), BoosterType.Shuffle, 1, BoosterRefusalText.NothingToShuffle)]
    [InlineData(nameof(ShuffleBtn), BoosterType.Shuffle, 0, BoosterRefusalText.NothingToShuffle)]
    [InlineData(nameof(SortBtn), BoosterType.Sort, 1, BoosterRefusalText.LineAlreadySorted)]
    [InlineData(nameof(SortBtn), BoosterType.Sort, 0, BoosterRefusalText.LineAlreadySorted)]
    public void A_booster_button_that_could_change_nothing_toasts_and_neither_spends_nor_offers_a_purchase(string button, BoosterType type, int stock, string toast)
    {
        using var g = new HudGame(1);
        HudGame.SetStock(type, stock);
        // Exactly the price of one booster, so a purchase would be affordable and would show up as
        // a changed balance.
        HudGame.SetCoins(ConstantInt.BoosterCost);

        g.Tap(button);
        Assert.Equal([toast], g.Toasts);
        // Three further seconds give a delayed effect or popup time to appear before the state is
        // checked.
        g.Host.RunSeconds(3f);

        Assert.False(g.Flow.isUsingABooster);
        Assert.False(g.IsOpen(UIName.BuyBooster));
        Assert.Equal(stock, SaveManager.GetBoosterTurn(type));
        Assert.Equal(ConstantInt.BoosterCost, SaveManager.Coin);
    }
}
