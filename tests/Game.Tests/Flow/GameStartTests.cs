/*
 * Compares game starts by their options: the default start leaves the board empty, while a level
 * start builds the saved level in the first stepped frame, not while the fixture is constructed.
 * With autoplay on, the bot plays the level to its end.
 */
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Flow;

/// <summary>What the game does at its first frame.</summary>
public class GameStartTests
{
    [Fact]
    public void A_harness_start_builds_no_board()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(2);
        Assert.Null(GameManager.Instance!.level);
    }

    [Fact]
    public void A_level_start_builds_the_saved_level_at_the_first_frame()
    {
        using var game = new GameFixture(options: o => o with { Start = GameStart.Level });
        Assert.Null(GameManager.Instance!.level);
        game.Host.Step();
        var gm = GameManager.Instance!;
        Assert.NotNull(gm.level);
        Assert.Equal(0, gm.levelId);
        Assert.Equal(GameResult.InGame, gm.gameResult);
    }

    [Fact]
    public void A_start_level_with_the_bot_is_played_to_victory_and_counted_as_passed()
    {
        // Level numbers in the options count from 1, whereas levelId counts from 0: level 3 is
        // levelId 2, and passing it leaves 3 in SaveManager.Level.
        using var game = new GameFixture(options: o => o with { Start = GameStart.Level, Autoplay = true, Level = 3 });
        game.Host.RunUntil(() => GameManager.Instance!.gameResult == GameResult.Victory, 180, "victory in level 3");
        Assert.Equal(2, GameManager.Instance!.levelId);
        // The level counts as passed one second after the victory.
        game.Host.RunSeconds(1.1f);
        Assert.Equal(3, SaveManager.Level);
    }
}
