/*
 * Wraps a game fixture with two local advert networks and gives tests short calls for opening
 * adverts. Each call passes callbacks that append to Answers, so a test can check which answers
 * came and in what order. Time moves only when a test runs frames, and disposing this object
 * disposes the game.
 */
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Ads;

namespace Curbside.Game.Tests.Ads;

/// <summary>The whole game on the desktop's advert networks, with what the facade answered written down.</summary>
public sealed class AdsGame : IDisposable
{
    public AdsGame(LocalAdSettings? applovin = null, LocalAdSettings? admob = null, bool appOpen = true, bool startInLevel = false)
    {
        Applovin = new LocalAdNetwork("applovin", applovin ?? new LocalAdSettings(), 7);
        Admob = new LocalAdNetwork("admob", admob ?? new LocalAdSettings(), 8);
        Game = new GameFixture(
            options: o => o with { Start = startInLevel ? GameStart.Level : GameStart.Nothing },
            services: s => s with
            {
                Admob = Admob,
                Applovin = Applovin,
                Settings = s.Settings with { Ads = s.Settings.Ads with { AppOpen = appOpen } },
            });
        // Subscribed before the first step, so what that frame traces is recorded; anything traced
        // while the fixture was being built is not.
        Ads.OnTrace += Trace.Add;
        Game.Host.Step();
    }

    public GameFixture Game { get; }
    public LocalAdNetwork Applovin { get; }
    public LocalAdNetwork Admob { get; }
    public List<string> Trace { get; } = new();

    /// <summary>Every answer in order, e.g. "show:True", "rewarded:False", "close:True".</summary>
    public List<string> Answers { get; } = new();

    public AdsManager Ads => Game.Scene.AdsManager;
    /// <summary>
    /// Looked up from the static Current at each use instead of being kept, so it follows whichever
    /// overlay is current.
    /// </summary>
    public AdOverlayCtrl Overlay => AdOverlayCtrl.Current!;

    /// <summary>
    /// Both callbacks write to the same list, which preserves the order of show and rewarded.
    /// </summary>
    public void Reward(AdPlatform platform = AdPlatform.applovin, string tag = nameof(AdsTag.reward_revive)) =>
        Ads.ShowAdsReward(platform, b => Answers.Add($"show:{b}"), b => Answers.Add($"rewarded:{b}"), tag);

    public void Interstitial(AdPlatform platform = AdPlatform.applovin, string tag = nameof(AdsTag.interstitial_victory_continue)) =>
        Ads.ShowAdsInterstitial(platform, b => Answers.Add($"close:{b}"), tag);

    public void Open(string tag = "start_game") => Ads.ShowAdsOpen(AdPlatform.admob, b => Answers.Add($"open:{b}"), tag);

    public void Frames(int n = 2) => Game.Host.RunFrames(n);

    public void Dispose() => Game.Dispose();
}
