using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.AutoShow;

namespace Curbside.Game.Screens.Loading;

/// <summary>
/// The loading bar over everything. Its first run, at start-up, builds level 1 behind the bar for a new
/// player and ends in that level, or ends on the home screen for a returning one (after an app-open advert
/// when one has loaded). Every later run is a three-second transition that builds the next level at 30 %
/// when it starts from the home screen.
/// </summary>
public sealed class LoadingUI : BaseLoading
{
    public const string ProgressFormat = "Loading {0}%";

    public Image? progress;
    public Text? progressTmp;
    public UIName nextUI = UIName.Home;

    public override void OnLoading(UIName next)
    {
        nextUI = next;
        base.OnLoading(next);
    }

    public override AdPlatform GetAdPlatformAppOpenAds() => AdPlatform.admob;

    public override AdPlatform GetAdPlatformBannerAds() => AdPlatform.applovin;

    public override void InitIAPComplete() { }

    public override void ProgressLoading(float value)
    {
        if (progress != null)
        {
            progress.FillAmount = value;
        }
        if (progressTmp != null)
        {
            progressTmp.Value = string.Format(CultureInfo.InvariantCulture, ProgressFormat, (int)(value * 100f));
        }
    }

    public override void LoadingComplete()
    {
        var ui = UIManager.Instance;
        ui?.HideUI(UIName.Loading);
        var gm = GameManager.Instance;
        if (isLoadingGame)
        {
            if (SavedLevel <= 0)
            {
                gm?.SetUIAfterLoadLevel();
            }
            else
            {
                ui?.ShowUI(UIName.Home);
                AutoShowUIManager.Instance?.CheckAutoShow(true);
            }
            return;
        }
        if (ui != null && ui.IsUIActiveInHierarchy(UIName.Home))
        {
            ui.HideUI(UIName.Home);
            gm?.SetUIAfterLoadLevel();
            return;
        }
        ui?.ShowUI(UIName.Home);
        if (nextUI != UIName.Home)
        {
            ui?.ShowUI(nextUI);
        }
    }
}
