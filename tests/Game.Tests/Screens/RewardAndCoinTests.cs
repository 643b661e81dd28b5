/*
 * Drives the home coin label and the reward popup in a running game and checks both against the
 * saved coin balance. The constructor runs a new GameScreens for 3.2 s, so the start-up bar is
 * over and home is showing before a test body begins, and Dispose closes it. Coins change through
 * SaveManager, while the popup is mostly opened by its developer key, then tapped and given video
 * answers through the fixture.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Home;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Tests.Screens;

/// <summary>The coin label and the reward popup (opened with the developer key).</summary>
public sealed class RewardAndCoinTests : IDisposable
{
    private readonly GameScreens _s = new(passed: 1);

    public RewardAndCoinTests() => _s.Host.RunSeconds(3.2f);

    public void Dispose() => _s.Dispose();

    private CoinTmp Label => _s.UI.Find<HomeUI>(UIName.Home)!.coinTmp!;

    [Fact]
    public void The_label_counts_from_what_it_shows_and_two_changes_in_one_frame_end_on_the_balance()
    {
        SaveManager.ChangedCoin(1000);
        _s.Host.RunSeconds(0.25f);
        // A quarter of a second falls inside the count, so the label must stand strictly between 0
        // and 1000: 0 would mean it had not started, 1000 that it had jumped.
        Assert.InRange(Label.Shown, 1, 999);

        // No frame runs between these three changes. The balance goes 1000, 1045, 0, 90, and the
        // label must end on the last value.
        SaveManager.ChangedCoin(45);
        SaveManager.ChangedCoin(-1045);
        SaveManager.ChangedCoin(90);
        _s.Host.RunSeconds(0.6f);

        Assert.Equal(90, Label.Shown);
        Assert.Equal("90", Label.tmp!.Value);
    }

    [Fact]
    public void A_label_switched_on_shows_the_balance_at_once()
    {
        _s.UI.HideUI(UIName.Home);
        SaveManager.ChangedCoin(1500);
        _s.UI.ShowUI(UIName.Home);

        Assert.Equal("1.5K", Label.tmp!.Value);
    }

    [Theory]
    [InlineData(false, false, 100, true)]
    [InlineData(true, false, 100, true)]
    [InlineData(true, true, 200, false)]
    public void The_gift_is_credited_when_shown_and_once_more_for_a_watched_video(bool shown, bool rewarded, int coins, bool stays)
    {
        _s.Key(RewardDevKey.Key);
        Assert.True(_s.Showing(UIName.Reward));
        // The gift is already paid here, before any button is pressed.
        Assert.Equal(RewardDevKey.Coins, SaveManager.Coin);
        Assert.Equal("100", _s.UI.Find<RewardUI>(UIName.Reward)!.reward!.rewardNumTmp!.Value);

        _s.Tap(nameof(RewardClaimX2Btn));
        // The second tap comes while the first video is unanswered and must not ask for another
        // one.
        _s.Tap(nameof(RewardClaimX2Btn));
        Assert.Single(_s.Videos);
        // Only a video both shown and rewarded pays the second 100 and closes the popup; the other
        // rows leave 100 coins and the popup open.
        _s.AnswerVideo(shown, rewarded);

        Assert.Equal(coins, SaveManager.Coin);
        Assert.Equal(stays, _s.Showing(UIName.Reward));
    }

    [Fact]
    public void A_doubling_video_that_answers_after_the_popup_closed_is_still_credited()
    {
        _s.Key(RewardDevKey.Key);
        _s.Tap(nameof(RewardClaimX2Btn));
        _s.Tap(nameof(RewardCloseBtn));
        Assert.False(_s.Showing(UIName.Reward));

        _s.AnswerVideo(shown: true, rewarded: true);

        Assert.Equal(2 * RewardDevKey.Coins, SaveManager.Coin);
        Assert.False(_s.Showing(UIName.Reward));
    }

    [Theory]
    [InlineData(RewardType.Shuffle, "shuffle")]
    [InlineData(RewardType.VipSpace, "helicopter")]
    public void The_gift_shows_the_picture_of_its_kind_at_its_own_size(RewardType type, string picture)
    {
        var popup = (RewardUI)_s.UI.ShowUI(UIName.Reward)!;
        // Filling the row as a coin pack first makes the next call replace another kind's picture
        // and scale, not a fresh row's.
        popup.reward!.SetShopPackReward(RewardType.Coin, 5);
        popup.SetReward(new RewardData(2, type), "reward_test");

        Assert.Equal(picture, popup.reward.img!.Icon?.Name);
        Assert.Equal(System.Numerics.Vector3.One, popup.reward.img.Node.LocalScale);
        Assert.Equal(2, SaveManager.GetBoosterTurn(Curbside.Game.Levels.Utils.ToBooster(type)));

        // A Ticket reward leaves the number text alone: it still reads 2, not 9.
        popup.reward.SetReward(RewardType.Ticket, 9, 1f);
        Assert.Equal("2", popup.reward.rewardNumTmp!.Value);
    }
}
