/*
 * Uses all three boosters on shipped levels and then lets the bot play on, to show that boosters
 * leave a board that can still be won. The passenger total is taken before the first booster and
 * compared at the end, which would reveal passengers lost or counted twice. Each booster must end
 * before the next one starts.
 */
using Curbside.Game.Boosters;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Boosters;

public sealed class BoostersWithTheBotTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void After_all_three_boosters_the_bot_wins_from_the_board_as_it_stands_and_every_passenger_is_counted_once(int levelNumber)
    {
        // Level numbers start at 1 and list positions at 0, so level 3 is read from index 2.
        var shipped = LevelLibrary.Load().levelList[levelNumber - 1];
        using var game = new BoosterGame(shipped);
        game.RunUntilLineReady();
        int total = game.Level.victoryPoints;

        foreach (var type in new[] { BoosterType.Shuffle, BoosterType.Sort })
        {
            var refusal = game.Game.StartBooster(type, takeTurnAtEnd: false);
            // A level may already be sorted or have nothing to shuffle; those two refusals are
            // accepted, any other fails the test.
            Assert.True(refusal is BoosterRefusal.None or BoosterRefusal.NothingToShuffle or BoosterRefusal.LineAlreadySorted, $"{type}: {refusal}");
            game.RunUntilBoosterEnds();
        }
        // Unlike the other two, this booster must start, and it then needs a tap on a vehicle to
        // lift before booster mode can end.
        Assert.Equal(BoosterRefusal.None, game.Game.StartBooster(BoosterType.VipSpace, takeTurnAtEnd: false));
        var lifted = game.Cars.First(c => c.canShuffle && c.Node.ActiveInHierarchy);
        game.Tap(lifted);
        game.RunUntilBoosterEnds();

        // Added only now, so that the bot cannot play while boosters run and plans from the
        // changed board.
        var bot = game.World.CreateNode("Bot").AddComponent<AutoPlayer>();
        bot.goal = BotGoal.Win;
        // A failure of the bot also ends the wait; checking it first below reports its reason and
        // not just a missing victory.
        game.Host.RunUntil(() => game.Game.gameResult != GameResult.InGame || bot.Failure != null, 600f, "the attempt ends");

        Assert.Null(bot.Failure);
        Assert.Equal(GameResult.Victory, game.Game.gameResult);
        Assert.Equal(total, game.Level.passPassengerNum);
        Assert.Equal(total, game.Level.victoryPoints);
    }
}
