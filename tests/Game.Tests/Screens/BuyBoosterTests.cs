/*
 * Plays the popup that sells a booster on a real level with a scripted video network. OpenPopup
 * empties the stock and taps the booster's button; the test then pays with coins, answers a video
 * request or leaves. Results are read from SaveManager (coins and turns), from the flow (booster
 * running, turn to subtract) and from the HUD (board blocked, toasts). Video answers need a frame
 * to arrive, so the host is run after each one.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.BuyBooster;
using Curbside.Game.Screens.Gameplay;

namespace Curbside.Game.Tests.Screens;

public class BuyBoosterTests
{
    /// <summary>Answers the last video request of the scripted network; the facade passes answers on in the next frame.</summary>
    private static void Answer(HudGame g, bool shown, bool? rewarded = null, int request = -1)
    {
        // A negative request picks the newest one.
        var r = g.Videos.Requests[request < 0 ? g.Videos.Requests.Count - 1 : request];
        r.Shown(shown);
        g.Host.RunFrames(1);
        // With rewarded left null the video stays open: shown, but not yet closed.
        if (shown && rewarded is bool watched)
        {
            r.Closed(watched);
            g.Host.RunFrames(1);
        }
    }

    private static HudGame OpenPopup(BoosterType type, int coins, bool adverts = true)
    {
        // The third level: its board gives every booster something to change (the second's does not).
        var g = new HudGame(2, adverts: adverts);
        // An empty stock makes the booster's button open this popup instead of spending a turn.
        HudGame.SetStock(type, 0);
        HudGame.SetCoins(coins);
        g.Tap(type switch
        {
            BoosterType.Shuffle => nameof(ShuffleBtn),
            BoosterType.Sort => nameof(SortBtn),
            _ => nameof(VipSpaceBtn),
        });
        g.Host.RunSeconds(0.4f);
        Assert.True(g.IsOpen(UIName.BuyBooster));
        return g;
    }

    [Fact]
    public void Buying_with_exactly_900_coins_starts_the_booster_and_leaves_nothing_once_it_ends()
    {
        using var g = OpenPopup(BoosterType.Shuffle, ConstantInt.BoosterCost);
        int shuffles = 0;
        GameAction.OnShuffle.Subscribe(() => shuffles++);

        g.Tap(nameof(BuyBoosterByCoinBtn));

        Assert.Equal(1, shuffles);
        // The saved balance drops at once, while the label counts down over CoinDuration; that is
        // why the host runs a little longer before the label is read.
        Assert.Equal(0, SaveManager.Coin);
        g.Host.RunSeconds(ConstantInt.CoinDuration + 0.1f);
        Assert.Equal("0", g.Hud.coinTmp!.tmp!.Value);
        Assert.False(g.IsOpen(UIName.BuyBooster));
        g.Flow.OnFinishBooster(BoosterType.Shuffle);
        // Ending the booster leaves the stock at 0: the purchase neither adds a spare turn nor
        // takes one below zero.
        Assert.Equal(0, SaveManager.GetBoosterTurn(BoosterType.Shuffle));
        g.Host.RunSeconds(0.5f);
        Assert.False(g.Hud.IsBlocking);
    }

    [Fact]
    public void Short_of_coins_nothing_is_charged_nothing_starts_and_no_turn_is_marked_to_be_taken()
    {
        // One coin short of the price: the tap opens the shop while the popup stays open, so the
        // player can come back to it.
        using var g = OpenPopup(BoosterType.Sort, ConstantInt.BoosterCost - 1);

        g.Tap(nameof(BuyBoosterByCoinBtn));

        Assert.Equal(ConstantInt.BoosterCost - 1, SaveManager.Coin);
        Assert.False(g.Flow.isUsingABooster);
        Assert.False(g.Flow.canSubtractBoosterTurn);
        Assert.True(g.IsOpen(UIName.BuyBooster));
        Assert.True(g.IsOpen(UIName.Shop));
    }

    [Fact]
    public void The_popup_applies_the_booster_checks_before_it_charges()
    {
        using var g = OpenPopup(BoosterType.Sort, 5000);
        // The 5000 coins cover the price, so the refusal can only come from the booster checks,
        // which here see a moveToCarCount other than zero. Charging first would lose the coins for
        // a booster that never starts.
        g.Flow.level!.passengerManager!.moveToCarCount = 2;

        g.Tap(nameof(BuyBoosterByCoinBtn));

        Assert.Equal(5000, SaveManager.Coin);
        Assert.Equal(0, SaveManager.GetBoosterTurn(BoosterType.Sort));
        Assert.Contains(BoosterGate.WaitAMoment, g.Toasts);
        Assert.True(g.IsOpen(UIName.BuyBooster));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("defeat")]
    [InlineData("rebuild")]
    public void Every_way_out_of_the_level_closes_the_popup_and_frees_the_board(string way)
    {
        using var g = OpenPopup(BoosterType.Shuffle, 0);

        // The popup belongs to a level, so it must go when the level is destroyed, lost or
        // replaced by a new build. If the HUD kept blocking, the next board could not be played.
        switch (way)
        {
            case "destroy":
                g.Flow.DestroyLevel();
                break;
            case "defeat":
                g.Flow.ChangeGameResult(GameResult.Defeat);
                break;
            default:
                g.Build();
                break;
        }
        g.Host.RunSeconds(0.5f);

        Assert.False(g.IsOpen(UIName.BuyBooster));
        Assert.False(g.Hud.IsBlocking);
    }

    [Fact]
    public void A_watched_video_starts_the_booster_without_touching_the_stock()
    {
        using var g = OpenPopup(BoosterType.Sort, 0);
        int sorts = 0;
        GameAction.OnSort.Subscribe(() => sorts++);

        g.Tap(nameof(BuyBoosterByVideoBtn));
        // The placement names the booster that is being asked for.
        Assert.Equal("reward_get_free_sort", g.Videos.Requests[0].Placement);
        Answer(g, shown: true, rewarded: true);

        Assert.Equal(1, sorts);
        // The video paid for this use, so finishing must not subtract a turn from a stock that is
        // already 0.
        Assert.False(g.Flow.canSubtractBoosterTurn);
        Assert.False(g.IsOpen(UIName.BuyBooster));
        g.Flow.OnFinishBooster(BoosterType.Sort);
        Assert.Equal(0, SaveManager.GetBoosterTurn(BoosterType.Sort));
    }

    [Fact]
    public void The_video_button_is_latched_until_its_answer_and_a_no_lets_the_player_press_again()
    {
        using var g = OpenPopup(BoosterType.Shuffle, 0);

        g.Tap(nameof(BuyBoosterByVideoBtn));
        // The first request has no answer yet, so this press must not create another.
        g.Tap(nameof(BuyBoosterByVideoBtn));
        g.Tap(nameof(BuyBoosterByCoinBtn));
        Assert.Single(g.Videos.Requests);

        // A video that could not be shown gives the toast and releases the latch, so the next
        // press makes the second request.
        Answer(g, shown: false);
        Assert.Contains(BuyBoosterByVideoBtn.AdNotReady, g.Toasts);
        g.Tap(nameof(BuyBoosterByVideoBtn));
        Assert.Equal(2, g.Videos.Requests.Count);

        // Shown but not watched to the reward: no booster starts, and the popup stays open for
        // another try.
        Answer(g, shown: true, rewarded: false);
        Assert.True(g.IsOpen(UIName.BuyBooster));
        Assert.False(g.Flow.isUsingABooster);
    }

    [Fact]
    public void Without_an_advert_service_the_video_answers_not_ready()
    {
        using var g = OpenPopup(BoosterType.Shuffle, 0, adverts: false);

        g.Tap(nameof(BuyBoosterByVideoBtn));
        g.Host.RunFrames(1);

        // Exactly one toast is expected, so the refusal is not repeated.
        Assert.Equal([BuyBoosterByVideoBtn.AdNotReady], g.Toasts);
        Assert.True(g.IsOpen(UIName.BuyBooster));
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("level gone")]
    public void A_reward_that_arrives_after_its_popup_is_gone_is_kept_as_one_turn(string what)
    {
        using var g = OpenPopup(BoosterType.VipSpace, 0);
        g.Tap(nameof(BuyBoosterByVideoBtn));
        // The request is answered by hand, not through Answer, because the popup has to go away
        // between Shown and Closed.
        g.Videos.Requests[0].Shown(true);
        g.Host.RunFrames(1);

        if (what == "closed")
        {
            g.Tap(nameof(BuyBoosterCloseBtn));
        }
        else
        {
            g.Flow.DestroyLevel();
            g.Host.RunFrames(2);
        }
        g.Videos.Requests[0].Closed(true);
        g.Host.RunFrames(1);

        // With no popup left to start the booster from, the earned reward is put in the stock: 0
        // becomes 1, and nothing starts by itself.
        Assert.Equal(1, SaveManager.GetBoosterTurn(BoosterType.VipSpace));
        Assert.False(g.Flow.isUsingABooster);
    }

    [Fact]
    public void The_close_button_and_Esc_close_the_popup_and_free_the_board()
    {
        using var g = OpenPopup(BoosterType.Shuffle, 0);
        g.Tap(nameof(BuyBoosterCloseBtn));
        g.Host.RunSeconds(0.5f);
        Assert.False(g.IsOpen(UIName.BuyBooster));
        Assert.False(g.Hud.IsBlocking);

        // The stock is still 0, so the same button opens the popup again, which also shows that
        // the board takes taps after the first close.
        g.Tap(nameof(ShuffleBtn));
        g.Host.RunSeconds(0.4f);
        g.World.Input.ReportKey("Escape");
        g.Host.RunSeconds(0.5f);

        Assert.False(g.IsOpen(UIName.BuyBooster));
        Assert.False(g.Hud.IsBlocking);
    }
}
