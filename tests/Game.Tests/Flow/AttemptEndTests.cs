/*
 * Follows an attempt through GameManager from LoadLevel to victory, defeat, revive or departure,
 * with frames advanced by hand. A victory is first pending and pays its coins together with the
 * level count only when a delay has run out. Several tests therefore act inside that delay and
 * then run well past it, to show that nothing is paid twice or after a cancellation. The others
 * cover which attempt counts as lost, when taps are accepted and what a watched game is worth.
 */
using Curbside.Engine;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Flow;

/// <summary>How an attempt ends: what a victory pays, what a revive may act on, what leaving cancels.</summary>
public sealed class AttemptEndTests : IDisposable
{
    private readonly GameFixture _game = new();

    /// <summary>
    /// One frame is stepped before each test body, so the tests begin with a scene that has already
    /// run once.
    /// </summary>
    public AttemptEndTests() => _game.Host.Step();

    public void Dispose() => _game.Dispose();

    private GameManager Manager => _game.Scene.GameManager;

    /// <summary>
    /// Looks for a channel that is playing the win clip at this moment; a channel that merely still
    /// holds the clip does not count.
    /// </summary>
    private bool WinIsPlaying =>
        _game.Scene.SoundManager.sfxChannels.Exists(c => c.IsPlaying && c.Clip == GameSounds.Get(SoundType.Win));

    [Fact]
    public void A_victory_pays_its_coins_with_the_passed_level_once()
    {
        Manager.LoadLevel();
        Manager.ChangeGameResult(GameResult.Victory);
        Assert.True(Manager.IsVictoryPending);
        // The delay is 60 frames: after 59 neither number has moved, and the next frame changes
        // level and coins together.
        _game.Host.RunFrames(59);
        Assert.Equal((0, 0), (SaveManager.Level, SaveManager.Coin));

        _game.Host.RunFrames(1);
        Assert.Equal((1, ConstantInt.VictoryCoinBonus), (SaveManager.Level, SaveManager.Coin));
        Assert.False(Manager.IsVictoryPending);

        // The attempt is already paid, so neither a repeated victory nor the tester's pass may add
        // to it, even after another full delay.
        Manager.ChangeGameResult(GameResult.Victory);
        Manager.TesterPassLevel();
        _game.Host.RunSeconds(2f);
        Assert.Equal((1, ConstantInt.VictoryCoinBonus), (SaveManager.Level, SaveManager.Coin));
    }

    [Theory]
    [InlineData("leave")]
    [InlineData("rebuild")]
    public void Leaving_or_rebuilding_the_level_cancels_a_pending_victory(string how)
    {
        Manager.LoadLevel();
        Manager.ChangeGameResult(GameResult.Victory);
        // Stops halfway through the 60 frames, so the victory is still pending when the level is
        // left or rebuilt.
        _game.Host.RunFrames(30);

        if (how == "leave")
        {
            Manager.DestroyLevel();
        }
        else
        {
            Manager.LoadLevel();
        }
        // Two seconds are longer than the delay, so a payout that had survived the cancellation
        // would show in the numbers below.
        _game.Host.RunSeconds(2f);

        Assert.False(Manager.IsVictoryPending);
        Assert.Equal((0, 0), (SaveManager.Level, SaveManager.Coin));
        Assert.False(WinIsPlaying);
        Assert.Equal(GameResult.InGame, Manager.gameResult);
    }

    [Fact]
    public void The_developer_pass_during_a_pending_victory_counts_the_level_once()
    {
        Manager.LoadLevel();
        Manager.ChangeGameResult(GameResult.Victory);
        // The tester's pass pays at once, with no frame run in between. The wait afterwards proves
        // that it also used up the pending victory.
        Manager.TesterPassLevel();
        Assert.Equal((1, ConstantInt.VictoryCoinBonus), (SaveManager.Level, SaveManager.Coin));

        _game.Host.RunSeconds(2f);
        Assert.Equal((1, ConstantInt.VictoryCoinBonus), (SaveManager.Level, SaveManager.Coin));
    }

    [Theory]
    [InlineData(GameResult.InGame)]
    [InlineData(GameResult.Victory)]
    public void A_revive_outside_a_defeat_changes_nothing(GameResult result)
    {
        Manager.LoadLevel();
        // LoadLevel already leaves the result at InGame, so only the other case needs a change.
        if (result != GameResult.InGame)
        {
            Manager.ChangeGameResult(result);
        }

        // The revive arrives as an event, just as a listener in the game would receive it. Outside
        // a defeat it must keep the result and log a warning.
        GameAction.OnRevive.Raise();

        Assert.Equal(result, Manager.gameResult);
        Assert.Contains(_game.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("revive"));
    }

    [Fact]
    public void Only_the_lost_attempt_on_the_board_counts_as_lost()
    {
        Manager.LoadLevel();
        // The number is kept so that it can be asked about later, when another attempt may be on
        // the board.
        int first = Manager.Attempt;
        Assert.False(Manager.IsLost(first));

        Manager.ChangeGameResult(GameResult.Defeat);
        Assert.True(Manager.IsLost(first));

        GameAction.OnRevive.Raise();
        // A revive puts the same attempt back in play, so its number stops counting as lost.
        Assert.False(Manager.IsLost(first));

        Manager.ChangeGameResult(GameResult.Defeat);
        Manager.LoadLevel();
        Manager.ChangeGameResult(GameResult.Defeat);
        // The board shows a defeat again, but it belongs to the rebuilt level. The old number must
        // not match it, while the current one does.
        Assert.False(Manager.IsLost(first));
        Assert.True(Manager.IsLost(Manager.Attempt));

        int last = Manager.Attempt;
        Manager.DestroyLevel();
        // With the level gone there is no lost attempt left, neither under the remembered number
        // nor under the manager's current one.
        Assert.False(Manager.IsLost(last));
        Assert.False(Manager.IsLost(Manager.Attempt));
    }

    [Fact]
    public void Taps_are_off_from_the_build_until_the_line_is_complete()
    {
        var input = _game.World.FindFirst<InputCtrl>()!;
        Manager.LoadLevel();
        // Taps have to be on before the second LoadLevel, otherwise finding them off afterwards
        // would prove nothing.
        _game.Host.RunUntil(() => input.canClick, 10, "the line is complete");
        Manager.LoadLevel();

        Assert.False(input.canClick);
        _game.Host.RunFrames(3);
        Assert.False(input.canClick);
        _game.Host.RunUntil(() => input.canClick, 10, "the new line is complete");
        // The line holds at most PassengerOnPath passengers, and fewer when the level has fewer
        // active ones.
        Assert.Equal(Math.Min(ConstantInt.PassengerOnPath, Manager.level!.activePassengers.Count), Passengers.PassengerManager.Instance!.PassengerList.Count);
    }

    [Fact]
    public void A_watched_win_pays_nothing_counts_nothing_and_ends_with_the_attempt()
    {
        Manager.LoadLevel();
        // Set after LoadLevel, because loading clears the flag, as the second half of the test
        // shows.
        Manager.isWatching = true;
        Manager.ChangeGameResult(GameResult.Victory);
        _game.Host.RunSeconds(1.5f);

        Assert.Equal((0, 0), (SaveManager.Level, SaveManager.Coin));

        Manager.LoadLevel();
        Assert.False(Manager.isWatching);
        Manager.ChangeGameResult(GameResult.Victory);
        // The same wait now pays, so the zeros above come from watching and not from stopping
        // before the delay was over.
        _game.Host.RunSeconds(1.5f);
        Assert.Equal((1, ConstantInt.VictoryCoinBonus), (SaveManager.Level, SaveManager.Coin));
    }
}
