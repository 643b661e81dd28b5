/*
 * Plays the lucky box through the game's real screens, from its offer to the credited reward.
 * SaveManager holds the state the tests arrange and read: whether a box is offered, what is in it
 * and when the last one was claimed. A typical test reaches Home with AtHome, claims with
 * ClaimByVideo, closes the reward screen and lets time pass until the next offer. Tests that skip
 * the start-up screens must set the clock with TimeManager.Init, since no box is offered before
 * that.
 */
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Home;
using Curbside.Game.Screens.Reward;
using Curbside.Game.Tests.Screens;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.LiveOps;

/// <summary>The lucky box on the home screen: when it is offered, its wait, its claim and its reward.</summary>
public sealed class LuckyBoxTests
{
    private const string Btn = nameof(HomeLuckyBoxBtn);

    // Summer time (+2) until 03:00 on the last Sunday of October, then +1: 2026-10-25 01:00 UTC.
    private static readonly TimeZoneInfo SummerTime = TimeZoneInfo.CreateCustomTimeZone("lucky-dst", TimeSpan.FromHours(1), "dst", "std", "summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    /// <summary>
    /// Reopened games come through here too, so that their start-up screens have run before
    /// anything is checked.
    /// </summary>
    private static void ToHome(GameScreens s)
    {
        s.Host.RunUntil(() => s.Showing(UIName.Home), 8f, "home");
        // Time for the video to load.
        s.Host.RunSeconds(3);
    }

    private static GameScreens AtHome(int passed, DateTime? start = null, TimeZoneInfo? zone = null)
    {
        var s = new GameScreens(passed, start: start, zone: zone);
        ToHome(s);
        return s;
    }

    /// <summary>
    /// Looks at the button on screen, which can be missing while SaveManager.CanShowLuckyBox is
    /// true, for example at level zero.
    /// </summary>
    private static bool Offered(GameScreens s) => s.FindShowing(Btn) != null;

    /// <summary>Taps the box and watches its video to the end.</summary>
    private static void ClaimByVideo(GameScreens s)
    {
        s.Tap(Btn);
        Assert.Equal(RewardClaimX2Btn.LuckyBoxTag, Assert.Single(s.Videos).Placement);
        // Leaves the reward screen open; callers close it with RewardCloseBtn before they wait for
        // the next box.
        s.AnswerVideo(shown: true, rewarded: true);
    }

    [Theory]
    [InlineData(0, true, true, false)]
    [InlineData(1, true, true, true)]
    [InlineData(7, true, true, true)]
    [InlineData(7, false, true, false)]
    [InlineData(7, true, false, false)]
    public void The_home_button_shows_from_level_one_while_a_box_is_offered_and_the_clock_is_set(int level, bool offered, bool clockSet, bool shown)
    {
        // Without the start-up bar nobody asks for the time, so the clock stays unset until the test sets it.
        using var s = new GameScreens(level, startScreens: false);
        SaveManager.CanShowLuckyBox = offered;
        SaveManager.LuckyBoxReward = new RewardData(1, RewardType.Sort);
        if (clockSet)
        {
            TimeManager.Instance!.Init(TimeManager.GetTotalSeconds(s.Game.Clock.UtcNow));
        }
        // Just claimed, so the wait cannot offer one by itself during the test.
        SaveManager.LuckyBoxTimeBefore = TimeManager.Instance!.GetCurrentTime(TimeType.UTC);
        s.UI.ShowUI(UIName.Home);
        s.Host.RunFrames(2);

        Assert.Equal(shown, Offered(s));
        if (shown)
        {
            Assert.Equal("1", s.FindShowing(Btn)!.FindDescendant("RewardNumTmp")!.GetComponent<Text>()!.Value);
        }
    }

    [Fact]
    public void Nothing_is_offered_before_the_clock_is_set_and_an_old_claim_offers_a_box_as_soon_as_it_is()
    {
        using var s = new GameScreens(3, startScreens: false);
        SaveManager.LuckyBoxTimeBefore = 0;
        // Longer than the whole wait, so only the unset clock can be holding the box back.
        s.Host.RunSeconds(300);
        Assert.False(SaveManager.CanShowLuckyBox);

        TimeManager.Instance!.Init(TimeManager.GetTotalSeconds(s.Game.Clock.UtcNow));
        s.Host.RunFrames(2);
        Assert.True(SaveManager.CanShowLuckyBox);
        Assert.NotNull(SaveManager.LuckyBoxReward);
    }

    [Fact]
    public void A_watched_video_pays_the_box_once_and_the_next_comes_after_the_wait()
    {
        using var s = AtHome(1);
        Assert.True(Offered(s));
        // The drawn reward may be a booster, so a known number of coins replaces it and the
        // balance can be checked.
        SaveManager.LuckyBoxReward = new RewardData(100, RewardType.Coin);
        int coins = SaveManager.Coin;

        ClaimByVideo(s);
        Assert.True(s.Showing(UIName.Reward));
        Assert.Equal(coins + 100, SaveManager.Coin);
        Assert.False(Offered(s));
        s.Tap(nameof(RewardCloseBtn));

        // 118 s and then 3 s more put the end of the wait between the two checks. The balance is
        // read again at the end to show that closing the reward screen paid nothing extra.
        s.Host.RunSeconds(118);
        Assert.False(Offered(s));
        s.Host.RunSeconds(3);
        Assert.True(Offered(s));
        Assert.Equal(coins + 100, SaveManager.Coin);
    }

    /// <summary>
    /// Decodes the save file itself and not SaveManager's memory, so it sees only what has been
    /// written. Single throws if the save record is missing or there twice.
    /// </summary>
    private static LuckyBoxData OnDisk(GameScreens s, out int coin)
    {
        var records = FileKeyValueStore.Decode(File.ReadAllBytes(s.Game.SavePath));
        var data = SaveJson.Deserialize(records.Single(r => r.Key == SaveManager.SAVE_GAME).Value)!;
        coin = data.coin;
        return data.luckyBoxData;
    }

    [Fact]
    public void A_claim_is_on_disk_before_the_gift_is_credited_and_a_kill_after_it_has_paid_once()
    {
        using var s = AtHome(1);
        SaveManager.LuckyBoxReward = new RewardData(100, RewardType.Coin);
        int coins = SaveManager.Coin;
        (bool Offered, int Coin)? atClaim = null;
        // The file has to be read inside the event, because a frame later it may hold the gift as
        // well. If the event never comes, atClaim stays null and the comparison fails.
        void Snapshot() => atClaim = (OnDisk(s, out int c).canShowLuckyBox, c);
        GameAction.OnGetReward.Subscribe(Snapshot);
        s.Tap(Btn);
        // The second tap comes while the first video is still unanswered and must not ask for
        // another one.
        s.Tap(Btn);
        Assert.Single(s.Videos);
        s.Videos[0].Shown(true);
        s.Videos[0].Closed(true);
        s.Host.RunFrames(1);
        GameAction.OnGetReward.Unsubscribe(Snapshot);
        // When the claim is told, the disk holds it and not yet the gift.
        Assert.Equal((false, coins), atClaim);

        s.Game.KillAndReopen();
        ToHome(s);
        // The game was killed one frame after the video closed, so the gift must have been saved
        // within that frame.
        Assert.Equal(coins + 100, SaveManager.Coin);
        Assert.False(SaveManager.CanShowLuckyBox);
        Assert.False(Offered(s));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_video_not_there_or_not_watched_leaves_the_box(bool shown, bool toast)
    {
        using var s = AtHome(1);
        var reward = SaveManager.LuckyBoxReward;
        int coins = SaveManager.Coin;
        s.Tap(Btn);
        s.AnswerVideo(shown, rewarded: false);

        Assert.True(Offered(s));
        // The same instance must remain: giving up on a video may not be a way to draw a different
        // reward.
        Assert.Same(reward, SaveManager.LuckyBoxReward);
        Assert.Equal(coins, SaveManager.Coin);
        Assert.Equal(toast, s.Toasts.Contains(AdRequest.NotReady));
        // Answered, the box takes a tap again.
        s.Tap(Btn);
        Assert.Single(s.Videos);
    }

    public static TheoryData<bool, double, double> AwayCases => new()
    {
        // Clock set back a day or an hour while away: the wait starts again, never longer.
        { false, -24, 0 },
        { false, -1, 0 },
        // Away across the end of summer time: 130 s passed, though the local clock reads 58 minutes earlier.
        { true, 0, 130 },
    };

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void After_a_restart_the_wait_is_never_longer_than_its_full_length(bool summerTime, double setBackHours, double awaySeconds)
    {
        // 00:58 UTC is 02:58 local summer time, two minutes before the clocks go back. The 130 s
        // away cross the change, so a wait measured in local time would last about an hour too
        // long.
        DateTime? start = summerTime ? new DateTime(2026, 10, 25, 0, 58, 0, DateTimeKind.Utc) : null;
        using var s = AtHome(1, start, summerTime ? SummerTime : null);
        ClaimByVideo(s);
        s.Tap(nameof(RewardCloseBtn));

        s.Game.Reopen();
        s.Game.Clock.Advance(awaySeconds);
        s.Game.Clock.UtcNow = s.Game.Clock.UtcNow.AddHours(setBackHours);
        ToHome(s);
        // Away for at least the full wait, the box must be there on arrival. Otherwise one full
        // wait counted from Home must be enough, however far the clock was set back.
        if (awaySeconds >= ConstantInt.LuckyBoxCountDown)
        {
            Assert.True(Offered(s));
            return;
        }
        Assert.False(Offered(s));
        s.Host.RunSeconds(ConstantInt.LuckyBoxCountDown);
        Assert.True(Offered(s));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(-60, false)]
    public void A_clock_moved_during_the_wait_brings_the_box_sooner_but_never_later(double minutes, bool offeredAtOnce)
    {
        using var s = AtHome(1);
        ClaimByVideo(s);
        s.Tap(nameof(RewardCloseBtn));
        s.Host.RunSeconds(10);

        TimeManager.Instance!.Shift(TimeSpan.FromMinutes(minutes));
        s.Host.RunFrames(2);
        Assert.Equal(offeredAtOnce, Offered(s));
        // With the 10 s already waited this makes the full wait plus 1 s, so setting the clock
        // back an hour may not even start the wait again.
        s.Host.RunSeconds(ConstantInt.LuckyBoxCountDown - 9);
        Assert.True(Offered(s));
    }

    [Fact]
    public void A_box_offered_without_a_reward_draws_one_and_a_passed_level_draws_afresh()
    {
        using var s = AtHome(1);
        SaveManager.LuckyBoxReward = null;
        s.UI.HideUI(UIName.Home);
        s.UI.ShowUI(UIName.Home);
        s.Host.RunFrames(1);
        var drawn = SaveManager.LuckyBoxReward;
        Assert.NotNull(drawn);
        Assert.True(Offered(s));

        SaveManager.PassLevel();
        s.Host.RunFrames(1);
        Assert.NotNull(SaveManager.LuckyBoxReward);
        // Compares instances and not contents, since a fresh draw can give the same type and
        // number as the last.
        Assert.NotSame(drawn, SaveManager.LuckyBoxReward);
    }

    [Fact]
    public void A_player_at_level_zero_never_gets_a_box()
    {
        using var s = new GameScreens(0, startScreens: false);
        TimeManager.Instance!.Init(TimeManager.GetTotalSeconds(s.Game.Clock.UtcNow));
        s.UI.ShowUI(UIName.Home);
        // The clock is set and 400 s outlast the wait, which leaves the level as the only reason
        // for no box.
        s.Host.RunSeconds(400);
        Assert.False(SaveManager.CanShowLuckyBox);
        Assert.False(Offered(s));
    }

    [Fact]
    public void Draws_are_coins_or_a_booster_each_about_a_quarter_of_the_time()
    {
        // The fixed seed gives the same draws in every run, so the ranges below cannot fail by
        // chance.
        var random = new GameRandom(7);
        var counts = new Dictionary<RewardType, int>();
        for (int i = 0; i < 4000; i++)
        {
            var reward = LuckyBoxManager.DrawReward(random);
            Assert.Equal(reward.type == RewardType.Coin ? 100 : 1, reward.number);
            counts[reward.type] = counts.GetValueOrDefault(reward.type) + 1;
        }
        Assert.Equal([RewardType.Coin, RewardType.Shuffle, RewardType.Sort, RewardType.VipSpace], counts.Keys.Order());
        // An even share is 4000 / 4 = 1000. The standard deviation is about 27, so a margin of 150
        // is wide for fair draws yet still catches a skewed one.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }
}
