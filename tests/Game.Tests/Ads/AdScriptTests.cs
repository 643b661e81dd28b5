/*
 * Starts a whole game with a two-step script and a local advert network, opens one advert, and
 * lets the script act on it. The callbacks collect into one list, so both their values and their
 * order are checked. The runner's failure text and the trace written during the run are checked
 * afterwards.
 */
using Curbside.Game.Ads;
using Curbside.Game.Composition.Scripting;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Ads;

/// <summary>The script steps "ad watch" and "ad skip" on the advert layer, through the real input, and the trace of it.</summary>
public sealed class AdScriptTests
{
    [Theory]
    [InlineData("rewarded", "watch", "show:True rewarded:True")]
    [InlineData("rewarded", "skip", "show:True rewarded:False")]
    [InlineData("interstitial", "watch", "close:True")]
    [InlineData("interstitial", "skip", "close:True")]
    public void A_script_watches_or_skips_the_advert_on_screen(string kind, string verb, string expected)
    {
        var trace = new StringWriter();
        var settings = new LocalAdSettings { Seconds = 4, SkipAfter = 1.5 };
        // The script holds the same step twice: the first ends the advert, and the second has to
        // fail on an empty screen.
        using var game = new GameFixture(
            options: o => o with { Script = ScriptParser.Parse($"ad {verb}\nad {verb}"), TraceOutput = trace },
            services: s => s with { Applovin = new LocalAdNetwork("applovin", settings, 1) });
        var answers = new List<string>();
        var ads = game.Scene.AdsManager;
        // A rewarded advert answers twice, first show and then rewarded, while an interstitial
        // only reports its close. That is why watching and skipping an interstitial expect the
        // same text.
        if (kind == "rewarded")
        {
            ads.ShowAdsReward(AdPlatform.applovin, b => answers.Add($"show:{b}"), b => answers.Add($"rewarded:{b}"), nameof(AdsTag.reward_free_coin));
        }
        else
        {
            ads.ShowAdsInterstitial(AdPlatform.applovin, b => answers.Add($"close:{b}"), nameof(AdsTag.interstitial_close_shop));
        }
        var runner = game.Scene.Script!;
        // A failed step also counts as the end of the script, so Finished turns true here although
        // Failure is set.
        game.Host.RunUntil(() => runner.Finished, 60f, "the script's end");

        Assert.Equal(expected, string.Join(' ', answers));
        // The second step finds no advert left on screen.
        Assert.StartsWith("line 2: ad " + verb + ": no advert is on screen", runner.Failure);
        Assert.Contains($"ad request {kind} ", trace.ToString());
        Assert.Contains($"ad answer {kind} ", trace.ToString());
    }
}
