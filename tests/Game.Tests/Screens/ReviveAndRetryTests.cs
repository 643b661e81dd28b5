/*
 * Loses a level on purpose and follows the ways on from there: revive by coins or video, retry,
 * watch a way through, or go home. The constructor builds a level and subscribes a counter to
 * OnRevive; Lose then forces the defeat that opens the revive offer. Tests tap buttons by class
 * name and, where a video is involved, answer it themselves with AnswerVideo. Results are read
 * from the manager's gameResult, the saved level and coins, and the _revives counter.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Pause;
using Curbside.Game.Screens.Retry;
using Curbside.Game.Screens.Revive;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Tests.Screens;

/// <summary>The revive offer, the retry screen with its way through, and the pause popup.</summary>
public sealed class ReviveAndRetryTests : IDisposable
{
    private readonly GameScreens _s = new(passed: 1, startScreens: false);
    private int _revives;

    public ReviveAndRetryTests()
    {
        _s.Host.Step();
        GameAction.OnRevive.Subscribe(CountRevive);
        _s.PlayLevel();
    }

    public void Dispose()
    {
        // GameAction is static, so a handler left behind would outlive this test's game.
        GameAction.OnRevive.Unsubscribe(CountRevive);
        _s.Dispose();
    }

    private void CountRevive() => _revives++;

    private void Lose()
    {
        // Sets the result directly instead of playing to a loss, then runs a frame so the screens
        // can respond.
        _s.Manager.ChangeGameResult(GameResult.Defeat);
        _s.Host.RunFrames(1);
    }

    /// <summary>
    /// Spots still locked behind a video. A successful revive should lower this count by one.
    /// </summary>
    private static int LockedSpots() => ExitAreaManager.Instance!.videoPoints.Count(p => p.Status == HoldingStatus.Video);

    /// <summary>
    /// A revive costs 900: exactly 900 is enough and leaves 0, 2000 leaves 1100, and 899 is one
    /// short, so nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(900, true, 0)]
    [InlineData(2000, true, 1100)]
    [InlineData(899, false, 899)]
    [InlineData(0, false, 0)]
    public void A_coin_revive_is_paid_from_a_balance_that_covers_it(int balance, bool revived, int left)
    {
        // The save starts with no coins, so this change equals the balance.
        SaveManager.ChangedCoin(balance);
        int locked = LockedSpots();
        Lose();
        Assert.True(_s.Showing(UIName.Revive));

        _s.Tap(nameof(ReviveByCoinBtn));

        Assert.Equal(left, SaveManager.Coin);
        Assert.Equal(revived ? 1 : 0, _revives);
        Assert.Equal(revived ? GameResult.InGame : GameResult.Defeat, _s.Manager.gameResult);
        Assert.Equal(!revived, _s.Showing(UIName.Revive));
        Assert.Equal(revived ? locked - 1 : locked, LockedSpots());
        // Short of coins, the shop opens over the screen to buy some.
        Assert.Equal(!revived, _s.Showing(UIName.Shop));
        Assert.False(_s.Manager.canSubtractBoosterTurn);
    }

    [Fact]
    public void A_video_revive_is_latched_until_its_answer_and_then_revives_the_lost_attempt()
    {
        Lose();
        _s.Tap(nameof(ReviveByVideoBtn));
        // The first tap has a video pending. Until it is answered, a second video, a coin revive
        // and closing must all be ignored, which leaves one request and the offer still open.
        _s.Tap(nameof(ReviveByVideoBtn));
        _s.Tap(nameof(ReviveByCoinBtn));
        _s.Tap(nameof(ReviveCloseBtn));
        Assert.Single(_s.Videos);
        Assert.True(_s.Showing(UIName.Revive));

        _s.AnswerVideo(shown: true, rewarded: true);

        Assert.Equal(1, _revives);
        Assert.Equal(GameResult.InGame, _s.Manager.gameResult);
        Assert.True(_s.Manager.isUsingABooster);
        Assert.False(_s.Showing(UIName.Revive));
    }

    [Fact]
    public void A_revive_video_that_arrives_after_its_attempt_is_gone_revives_nothing_and_is_paid_in_coins()
    {
        Lose();
        _s.Tap(nameof(ReviveByVideoBtn));
        // Replaces the lost attempt with a new one and loses that too. The result is Defeat again,
        // so the late reward cannot be matched by the result alone; it must belong to the attempt
        // that asked for it.
        _s.UI.HideUI(UIName.Revive);
        _s.Manager.LoadLevel();
        _s.Manager.ChangeGameResult(GameResult.Defeat);

        _s.AnswerVideo(shown: true, rewarded: true);

        Assert.Equal(0, _revives);
        Assert.Equal(GameResult.Defeat, _s.Manager.gameResult);
        // The watched video is still paid for, with the coin value of a booster.
        Assert.Equal(ConstantInt.BoosterCost, SaveManager.Coin);
    }

    [Fact]
    public void No_video_leaves_the_offer_open_with_a_toast()
    {
        Lose();
        _s.Tap(nameof(ReviveByVideoBtn));
        _s.AnswerVideo(shown: false);
        // Closing works again here, which shows that a failed video releases the latch.
        _s.Tap(nameof(ReviveCloseBtn));

        Assert.Contains(AdRequest.NotReady, _s.Toasts);
        Assert.Equal(0, _revives);
        Assert.True(_s.Showing(UIName.Retry));
    }

    [Fact]
    public void Declining_leads_to_retry_where_try_again_rebuilds_and_close_goes_straight_home()
    {
        Lose();
        _s.Tap(nameof(ReviveCloseBtn));
        Assert.True(_s.Showing(UIName.Retry));
        var first = _s.Manager.level;

        _s.Tap(nameof(TryAgainBtn));
        Assert.False(_s.Showing(UIName.Retry));
        // A different level object proves that the attempt was rebuilt, while the saved level
        // stays at 1.
        Assert.NotSame(first, _s.Manager.level);
        Assert.Equal(GameResult.InGame, _s.Manager.gameResult);
        Assert.Equal(1, SaveManager.Level);

        _s.Host.RunSeconds(3f);
        Lose();
        // Escape on the revive offer declines it, just as the close button does.
        _s.Key("Escape");
        Assert.True(_s.Showing(UIName.Retry));
        _s.Tap(nameof(RetryCloseBtn));
        Assert.True(_s.Showing(UIName.Home));
        // Home from the retry screen skips the loading bar, unlike home from the pause popup.
        Assert.False(_s.Showing(UIName.Loading));
        Assert.Null(_s.Manager.level);
    }

    [Fact]
    public void Watching_a_way_through_wins_at_double_speed_pays_nothing_and_brings_the_retry_screen_back()
    {
        Lose();
        _s.Tap(nameof(ReviveCloseBtn));
        _s.Tap(nameof(WatchWayBtn));
        var retry = _s.UI.Find<RetryUI>(UIName.Retry)!;
        Assert.True(retry.IsWatching);
        Assert.Equal(2f, _s.World.Time.TimeScale);
        Assert.Null(_s.FindShowing(nameof(TryAgainBtn)));

        _s.Host.RunUntil(() => !retry.IsWatching, 120, "the watched attempt ends");

        Assert.Equal(GameResult.Victory, _s.Manager.gameResult);
        // The watched attempt ends in Victory, yet the save must not move: still level 1 and no
        // coins.
        Assert.Equal((1, 0), (SaveManager.Level, SaveManager.Coin));
        Assert.Equal(1f, _s.World.Time.TimeScale);
        Assert.NotNull(_s.FindShowing(nameof(TryAgainBtn)));
        Assert.False(_s.Showing(UIName.Victory));
    }

    [Fact]
    public void A_click_stops_the_way_through_and_try_again_plays_for_real()
    {
        Lose();
        _s.Tap(nameof(ReviveCloseBtn));
        _s.Tap(nameof(WatchWayBtn));
        _s.Host.RunSeconds(2f);
        // A tap in the corner, away from the buttons, is enough to stop the watching. Normal speed
        // must return and the AutoPlayer must be gone.
        _s.Host.Tap(new System.Numerics.Vector2(4, 4));

        Assert.False(_s.UI.Find<RetryUI>(UIName.Retry)!.IsWatching);
        Assert.Equal(1f, _s.World.Time.TimeScale);
        Assert.Null(_s.World.FindFirst<Curbside.Game.Tools.AutoPlayer>());

        _s.Tap(nameof(TryAgainBtn));
        // If this flag stayed set, the real win below would be treated as a watched one and pay
        // nothing.
        Assert.False(_s.Manager.isWatching);
        _s.Manager.ChangeGameResult(GameResult.Victory);
        // Gives the win time to be booked: the level goes from 1 to 2 and the victory bonus is
        // added.
        _s.Host.RunSeconds(1.05f);
        Assert.Equal((2, ConstantInt.VictoryCoinBonus), (SaveManager.Level, SaveManager.Coin));
    }

    [Fact]
    public void The_pause_popup_keeps_the_clock_going_is_hidden_by_a_defeat_and_leads_home_through_the_loading_bar()
    {
        _s.UI.ShowUI(UIName.Pause);
        double before = _s.World.Time.Now;
        _s.Host.RunSeconds(1f);
        // Pausing does not stop game time: one second run with the popup open must move the clock
        // by more than 0.9.
        Assert.True(_s.World.Time.Now > before + 0.9);
        _s.Tap(nameof(PauseCloseBtn));
        Assert.False(_s.Showing(UIName.Pause));

        _s.UI.ShowUI(UIName.Pause);
        Lose();
        Assert.False(_s.Showing(UIName.Pause));
        Assert.True(_s.Showing(UIName.Revive));

        // Clears the revive offer left by the defeat before the pause popup is opened for the way
        // home.
        _s.UI.HideUI(UIName.Revive);
        _s.UI.ShowUI(UIName.Pause);
        _s.Tap(nameof(BackToHomeBtn));
        // The level is dropped as soon as the button is tapped, before the loading bar has
        // finished.
        Assert.Null(_s.Manager.level);
        Assert.True(_s.Showing(UIName.Loading));
        _s.Host.RunSeconds(3.2f);
        Assert.True(_s.Showing(UIName.Home));
        Assert.Null(_s.Manager.level);
    }
}
