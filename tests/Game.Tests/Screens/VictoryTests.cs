/*
 * Checks the victory screen: the coins paid with the level, the video that triples them, and the
 * rule of one claim per showing. The constructor wins a level before each test, so each one begins
 * with the victory screen open and 45 coins already paid. Tests then tap Continue or the video
 * button and decide the video's outcome through AnswerVideo.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Reward;
using Curbside.Game.Screens.Victory;

namespace Curbside.Game.Tests.Screens;

/// <summary>The victory screen: coins paid with the level, the tripling video, one claim per showing.</summary>
public sealed class VictoryTests : IDisposable
{
    private readonly GameScreens _s = new(passed: 2, startScreens: false);

    public VictoryTests()
    {
        _s.Host.Step();
        _s.PlayLevel();
        _s.Manager.ChangeGameResult(GameResult.Victory);
        // The victory screen opens about a second after the result is set, so slightly more than
        // that has to pass before a test can use it.
        _s.Host.RunSeconds(1.05f);
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Continue_fades_in_after_two_seconds_and_goes_home_without_paying_again()
    {
        Assert.True(_s.Showing(UIName.Victory));
        Assert.Equal((3, 45), (SaveManager.Level, SaveManager.Coin));

        _s.Tap(nameof(VictoryContinueBtn));
        // The button has not faded in yet, so this early tap must do nothing.
        Assert.True(_s.Showing(UIName.Victory));

        _s.Host.RunSeconds(2.4f);
        _s.Tap(nameof(VictoryContinueBtn));

        Assert.False(_s.Showing(UIName.Victory));
        Assert.True(_s.Showing(UIName.Home));
        Assert.Null(_s.Manager.level);
        _s.Host.RunSeconds(1f);
        // The extra second gives a late second payment time to show up: the balance has to stay at
        // the 45 coins paid with the win.
        Assert.Equal(45, SaveManager.Coin);
        Assert.Equal(45, _s.UI.Find<VictoryUI>(UIName.Victory)!.coinTmp!.Shown);
    }

    /// <summary>
    /// The level has paid 45 already, so a watched video adds 90 and ends at 135, three times the
    /// base. A video that is not shown gives the toast; one broken off gives neither toast nor
    /// coins. Both leave the screen open for another try.
    /// </summary>
    [Theory]
    [InlineData(false, false, 45, true, true)]
    [InlineData(true, false, 45, true, false)]
    [InlineData(true, true, 135, false, false)]
    public void The_tripling_video_adds_two_thirds_only_when_watched(bool shown, bool rewarded, int coins, bool stays, bool toast)
    {
        _s.Tap(nameof(X3RewardVictoryBtn));
        _s.AnswerVideo(shown, rewarded);
        _s.Host.RunFrames(2);

        Assert.Equal(coins, SaveManager.Coin);
        Assert.Equal(stays, _s.Showing(UIName.Victory));
        Assert.Equal(!stays, _s.Showing(UIName.Home));
        Assert.Equal(toast, _s.Toasts.Contains(AdRequest.NotReady));
    }

    [Fact]
    public void One_claim_per_showing_while_the_video_plays_and_a_refused_video_lets_the_player_press_again()
    {
        // Continue has faded in by now, so when its tap below has no effect, the reason is the
        // claim in progress and not the fade.
        _s.Host.RunSeconds(2.4f);
        _s.Tap(nameof(X3RewardVictoryBtn));
        _s.Tap(nameof(X3RewardVictoryBtn));
        _s.Tap(nameof(VictoryContinueBtn));
        Assert.Single(_s.Videos);
        Assert.True(_s.Showing(UIName.Victory));

        _s.AnswerVideo(shown: true, rewarded: false);
        _s.Tap(nameof(VictoryContinueBtn));

        Assert.True(_s.Showing(UIName.Home));
        Assert.Equal(45, SaveManager.Coin);
    }

    [Fact]
    public void A_tripling_reward_that_arrives_after_the_screen_went_is_credited_and_changes_nothing_else()
    {
        // The video is left unanswered while the player goes home and starts another level. The
        // late reward may add its 90 coins, but must not end that level or open home as a claim on
        // the screen itself would.
        _s.Tap(nameof(X3RewardVictoryBtn));
        _s.UI.HideUI(UIName.Victory);
        _s.UI.ShowUI(UIName.Home);
        _s.Manager.DestroyLevel();
        _s.UI.HideUI(UIName.Home);
        _s.PlayLevel();

        _s.AnswerVideo(shown: true, rewarded: true);

        Assert.Equal(135, SaveManager.Coin);
        Assert.NotNull(_s.Manager.level);
        Assert.False(_s.Showing(UIName.Home));
    }

    [Fact]
    public void The_victory_screen_hides_the_pause_popup()
    {
        // The constructor has already shown the screen, so it is hidden and a new level is won.
        // Pause opens within the second before victory appears, which is the overlap under test.
        _s.UI.HideUI(UIName.Victory);
        _s.PlayLevel();
        _s.Manager.ChangeGameResult(GameResult.Victory);
        _s.UI.ShowUI(UIName.Pause);
        _s.Host.RunSeconds(1.05f);

        Assert.False(_s.Showing(UIName.Pause));
        Assert.True(_s.Showing(UIName.Victory));
    }
}
