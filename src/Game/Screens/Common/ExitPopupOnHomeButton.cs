using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// The close button of a home-screen popup. When the shared switch allows it, an interstitial may be shown
/// first; the popup closes after it, or at once when none can be shown.
/// </summary>
public abstract class ExitPopupOnHomeButton : BaseButton
{
    /// <summary>Whether closing a home popup may show an interstitial now (shared by every such button).</summary>
    public BooleanScripableObject? showInterHome;

    /// <summary>The screen this button closes.</summary>
    protected abstract UIName ClosesScreen { get; }

    /// <summary>The placement of the interstitial.</summary>
    public abstract AdsTag GetAdsTag();

    /// <summary>Shows the interstitial and calls <paramref name="closed"/> once whatever happened; with no advert facade, at once.</summary>
    protected virtual void ShowInterstitial(AdsTag tag, Action closed)
    {
        if (AdsManager.Instance is { } ads)
        {
            ads.ShowAdsInterstitial(AdPlatform.applovin, _ => closed(), tag.ToString());
        }
        else
        {
            closed();
        }
    }

    public override void OnClick()
    {
        var flag = showInterHome ?? UIManager.Instance?.showInterHome;
        if (flag == null || !flag.Value)
        {
            Click();
            return;
        }
        ShowInterstitial(GetAdsTag(), Click);
    }

    /// <summary>Closes the popup: the home screen's native advert may show again.</summary>
    public virtual void Click()
    {
        GameAction.OnShowAdsNativeHome.Raise(true);
        UIManager.Instance?.HideUI(ClosesScreen);
    }
}
