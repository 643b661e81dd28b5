using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using Curbside.Game.Tools;

namespace Curbside.Game.Tests.Autoplay;

/// <summary>The bot plans from the board as it stands, so it can take over an attempt in the middle.</summary>
public sealed class LiveBoardBotTests
{
    private static (GameFixture Game, GameManager Gm) StartLevel(int number)
    {
        var game = new GameFixture();
        game.Host.RunFrames(1);
        SaveManager.Level = number - 1;
        var gm = GameManager.Instance!;
        gm.LoadLevel();
        return (game, gm);
    }

    private static AutoPlayer Bot(GameFixture game, BotGoal goal)
    {
        var bot = game.World.CreateNode("bot").AddComponent<AutoPlayer>();
        bot.goal = goal;
        return bot;
    }

    /// <summary>A first bot plays some taps of its own plan and leaves; the rest is the second bot's.</summary>
    private static void PlaySomeTaps(GameFixture game, int taps)
    {
        var first = Bot(game, BotGoal.Win);
        game.Host.RunUntil(() => first.TapsDone >= taps, 120f);
        game.World.Destroy(first.Node);
        game.Host.RunFrames(1);
    }

    [Theory]
    [InlineData(12, 3, BotGoal.Win, GameResult.Victory)]
    [InlineData(30, 4, BotGoal.Win, GameResult.Victory)]
    [InlineData(30, 2, BotGoal.Lose, GameResult.Defeat)]
    public void A_bot_taking_over_in_the_middle_ends_the_attempt_as_asked(int level, int tapsFirst, BotGoal goal, GameResult result)
    {
        var (game, gm) = StartLevel(level);
        using var _ = game;
        PlaySomeTaps(game, tapsFirst);

        var bot = Bot(game, goal);
        game.Host.RunUntil(() => gm.gameResult != GameResult.InGame || bot.Failure != null, 600f);

        Assert.Null(bot.Failure);
        Assert.Equal(result, gm.gameResult);
    }
}
