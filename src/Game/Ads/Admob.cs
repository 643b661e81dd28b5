using Curbside.Platform.Ads;

namespace Curbside.Game.Ads;

/// <summary>
/// The network of the app-open adverts, the collapsible banner and the home screen's native panel (a template native advert); its
/// other formats are loaded and shown when a caller names it. It pays in millionths of the currency.
/// </summary>
public sealed class Admob : AdNetworkAdapter
{
    private static readonly AdKind[] Served =
        [AdKind.AppOpen, AdKind.Banner, AdKind.CollapsibleBanner, AdKind.Rewarded, AdKind.Interstitial, AdKind.Native];

    public override AdPlatform Platform => AdPlatform.admob;

    protected override IReadOnlyList<AdKind> Formats => Served;

    public override double ToCurrency(double paid) => paid / 1_000_000.0;

    protected override void AfterLoaded(AdKind kind, FormatState st)
    {
        if (kind == AdKind.CollapsibleBanner)
        {
            // A collapsible banner asked for before it loaded waits for the next request.
            st.Wanted = false;
            return;
        }
        base.AfterLoaded(kind, st);
    }

    /// <summary>Folded: the banner goes, a fresh one is loaded, and it stays hidden until it is asked for again.</summary>
    protected override void OnCollapsible(bool expanded)
    {
        if (!expanded)
        {
            HidePanel(AdKind.CollapsibleBanner);
            Load(AdKind.CollapsibleBanner, fresh: true);
        }
        manager?.OnCollapsibleShow(expanded);
    }
}
