/*
 * Puts a ScriptedAdNetwork into the game's services and checks what reaches the callbacks handed
 * to AdsManager. A test asks for an advert, answers it by hand or makes it throw, and then runs
 * frames, since answers are delivered in the game's frames and not inside the network's call.
 */
using Curbside.Game.Ads;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Ads;

/// <summary>Whatever a network does with its callbacks, the game hears one answer of each kind, on its own thread.</summary>
public sealed class NetworkAnswerTests
{
    [Fact]
    public void Repeated_or_out_of_turn_answers_from_any_thread_reach_the_game_once_each_on_its_thread()
    {
        var network = new ScriptedAdNetwork("applovin");
        using var game = new GameFixture(services: s => s with { Applovin = network });
        game.Host.Step();
        var ads = game.Scene.AdsManager;
        var answers = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        bool offThread = false;
        void Note(string a)
        {
            // The flag is sticky: one call from a wrong thread keeps it true whatever follows.
            offThread |= Environment.CurrentManagedThreadId != mainThread;
            answers.Add(a);
        }
        ads.ShowAdsReward(AdPlatform.applovin, b => Note($"show:{b}"), b => Note($"rewarded:{b}"), "reward_revive");
        // Single also proves that one request reached the network; the two callbacks taken from it
        // are the ones the worker calls.
        var (_, _, shown, closed) = Assert.Single(network.Requests);

        var worker = new Thread(() =>
        {
            // This close comes before any shown and is dropped. The first shown(true) counts and
            // its repeat does not; then closed(false) settles the reward, so the last closed(true)
            // changes nothing.
            closed(true);
            shown(true);
            shown(true);
            closed(false);
            closed(true);
        });
        worker.Start();
        worker.Join();
        // Join guarantees that the five calls are over, so an empty list means they wait for a
        // frame.
        Assert.Empty(answers);
        game.Host.RunFrames(2);

        Assert.Equal(["show:True", "rewarded:False"], answers);
        Assert.False(offThread);
        Assert.False(ads.IsFullScreenUp);
    }

    [Fact]
    public void A_network_that_throws_answers_not_shown()
    {
        var network = new ScriptedAdNetwork("applovin") { ThrowOnShow = new InvalidOperationException("broken") };
        using var game = new GameFixture(services: s => s with { Applovin = network });
        game.Host.Step();
        var answers = new List<bool>();
        game.Scene.AdsManager.ShowAdsInterstitial(AdPlatform.applovin, answers.Add, "interstitial_close_shop");
        game.Host.RunFrames(2);
        // The exception must turn into a single false and must not leave the full-screen state
        // set.
        Assert.Equal([false], answers);
        Assert.False(game.Scene.AdsManager.IsFullScreenUp);
    }

    [Fact]
    public void The_networks_are_started_once_with_the_game()
    {
        var network = new ScriptedAdNetwork("admob");
        using var game = new GameFixture(services: s => s with { Admob = network });
        // The test steps no frame itself, so the network has to be started while the fixture is
        // built.
        Assert.True(network.Initialized);
        Assert.Equal("admob-Native", game.Scene.AdsManager.GetAdmobAdUnitId(AdFormat.native_custom));
    }
}
