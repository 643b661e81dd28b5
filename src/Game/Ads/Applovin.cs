using Curbside.Platform.Ads;

namespace Curbside.Game.Ads;

/// <summary>
/// The network of every interstitial and rewarded video, the ordinary banner and the MREC that is the
/// screens' native slot. It pays in currency units. Its banner shows itself once loaded after the game
/// has started, unless ads are removed.
/// </summary>
public sealed class Applovin : AdNetworkAdapter
{
    private static readonly AdKind[] Served = [AdKind.AppOpen, AdKind.Banner, AdKind.Rewarded, AdKind.Interstitial, AdKind.Mrec];

    public override AdPlatform Platform => AdPlatform.applovin;

    protected override IReadOnlyList<AdKind> Formats => Served;

    public override double ToCurrency(double paid) => paid;

    protected override void AfterLoaded(AdKind kind, FormatState st)
    {
        if (kind == AdKind.Banner && manager is { IsStartGame: true, IsRemoveAds: false })
        {
            manager.ShowAdsBanner(AdPlatform.applovin, true);
            return;
        }
        base.AfterLoaded(kind, st);
    }
}
