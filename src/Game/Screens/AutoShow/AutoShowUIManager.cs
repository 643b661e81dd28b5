using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.AutoShow;

/// <summary>
/// The queue of popups the home screen may open by itself, in priority order. When none can show, the
/// home screen's adverts come on: the collapsible banner (not on the very first such visit of an install)
/// and the native panel.
/// </summary>
public sealed class AutoShowUIManager : BaseComponent
{
    public const string TagStartGame = "collapsible_start_game";
    public const string TagBackToHome = "collapsible_back_to_home";

    /// <summary>Raised when a check finds nothing to show.</summary>
    public static readonly GameEvent OnFinishAutoShow = new();

    public List<BaseAutoShowUI> listUI = new();

    public static AutoShowUIManager? Instance => SingleInstance<AutoShowUIManager>.Current;

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    public void CheckAutoShow(bool isStartGame)
    {
        for (int i = 0; i < listUI.Count; i++)
        {
            if (listUI[i].CanShow())
            {
                listUI[i].ShowAnimation();
                return;
            }
        }
        if (SaveManager.Instance != null)
        {
            var data = SaveManager.DataSave;
            if (data.isFirstOpen)
            {
                AdsManager.Instance?.ShowAdsBannerCollapsible(true, isStartGame ? TagStartGame : TagBackToHome);
            }
            else
            {
                // A fresh install: the first quiet home visit shows no collapsible banner.
                data.isFirstOpen = true;
                SaveManager.SaveSoon();
            }
        }
        GameAction.OnShowAdsNativeHome.Raise(true);
        OnFinishAutoShow.Raise();
    }
}
