/*
 * Checks how gifts are credited and prices paid by calling the static Utils and SaveManager entry
 * points on a fresh game. Each test compares three things: the balance, the booster stock and the
 * change events recorded by two lists that the constructor subscribes. A refused operation must
 * leave the first two as they were and raise no event. Dispose takes the listeners off again
 * before the fixture goes away.
 */
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Economy;

/// <summary>Crediting gifts and paying prices through the saved state.</summary>
public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game exists by the time the
    /// events are subscribed. The tests rely on it starting with no coins and no boosters.
    /// </summary>
    private readonly GameFixture _game = new();
    private readonly List<int> _coinEvents = new();
    private readonly List<BoosterType> _boosterEvents = new();

    public RewardTests()
    {
        GameAction.OnChangedCoin.Subscribe(_coinEvents.Add);
        GameAction.OnChangedBooster.Subscribe(_boosterEvents.Add);
    }

    public void Dispose()
    {
        // The events are reached through a static class and would otherwise keep this test's lists
        // subscribed. Each use of _coinEvents.Add makes a new delegate, but it equals the
        // subscribed one because target and method are the same.
        GameAction.OnChangedCoin.Unsubscribe(_coinEvents.Add);
        GameAction.OnChangedBooster.Unsubscribe(_boosterEvents.Add);
        _game.Dispose();
    }

    /// <summary>
    /// The order Shuffle, Sort, VipSpace must match the shuffle, sort and vip columns of the data
    /// rows.
    /// </summary>
    private static int[] Stock() => new[]
    {
        SaveManager.GetBoosterTurn(BoosterType.Shuffle),
        SaveManager.GetBoosterTurn(BoosterType.Sort),
        SaveManager.GetBoosterTurn(BoosterType.VipSpace),
    };

    [Theory]
    [InlineData(RewardType.Coin, 100, 100, 0, 0, 0)]
    [InlineData(RewardType.Shuffle, 2, 0, 2, 0, 0)]
    [InlineData(RewardType.Sort, 3, 0, 0, 3, 0)]
    [InlineData(RewardType.VipSpace, 1, 0, 0, 0, 1)]
    public void A_gift_credits_its_own_kind_and_announces_it(RewardType type, int number, int coins, int shuffle, int sort, int vip)
    {
        Utils.GetReward(new RewardData(number, type));

        Assert.Equal(coins, SaveManager.Coin);
        Assert.Equal(new[] { shuffle, sort, vip }, Stock());
        if (type == RewardType.Coin)
        {
            Assert.Equal(new[] { number }, _coinEvents);
            Assert.Empty(_boosterEvents);
        }
        else
        {
            Assert.Equal(new[] { Utils.ToBooster(type) }, _boosterEvents);
            Assert.Empty(_coinEvents);
        }
        // Crediting has to mark the save as changed, or the gift would not be known to need
        // writing.
        Assert.True(SaveManager.Instance!.IsDirty);
    }

    [Theory]
    [InlineData(RewardType.Ticket, 5, "tickets")]
    [InlineData(RewardType.Coin, -50, "cannot be negative")]
    [InlineData(RewardType.Sort, -1, "cannot be negative")]
    public void Tickets_and_negative_gifts_credit_nothing_and_say_so(RewardType type, int number, string logged)
    {
        // A starting balance of 10 makes a wrongly applied gift visible, and clearing the list
        // removes the event that this setup raised.
        SaveManager.ChangedCoin(10);
        _coinEvents.Clear();

        Utils.GetReward(number, type);

        Assert.Equal(10, SaveManager.Coin);
        Assert.Equal(new[] { 0, 0, 0 }, Stock());
        Assert.Empty(_coinEvents);
        Assert.Empty(_boosterEvents);
        Assert.Contains(_game.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(logged));
    }

    [Fact]
    public void A_list_of_gifts_is_credited_in_order()
    {
        // The negative entry is skipped without stopping the list, so the balance is 30 + 15 = 45.
        // The events carry the amounts 30 and 15, not the running totals 30 and 45.
        Utils.GetReward(new List<RewardData> { new(30, RewardType.Coin), new(1, RewardType.Shuffle), new(15, RewardType.Coin), new(-4, RewardType.Coin) });

        Assert.Equal(45, SaveManager.Coin);
        Assert.Equal(new[] { 30, 15 }, _coinEvents);
        Assert.Equal(new[] { BoosterType.Shuffle }, _boosterEvents);
    }

    /// <summary>
    /// An exact balance is enough (900 - 900 = 0) and one coin short is refused whole. A price of
    /// -10 is refused too, since subtracting it would raise 50 to 60.
    /// </summary>
    [Theory]
    [InlineData(900, 900, true, 0)]
    [InlineData(1000, 900, true, 100)]
    [InlineData(899, 900, false, 899)]
    [InlineData(0, 900, false, 0)]
    [InlineData(50, -10, false, 50)]
    public void A_price_is_paid_only_from_a_balance_that_covers_it(int balance, int price, bool paid, int left)
    {
        SaveManager.ChangedCoin(balance);
        _coinEvents.Clear();

        Assert.Equal(paid, SaveManager.SpendCoin(price));

        Assert.Equal(left, SaveManager.Coin);
        // A payment is announced once, as a negative change; a refusal announces nothing.
        Assert.Equal(paid ? new[] { -price } : Array.Empty<int>(), _coinEvents);
    }
}
