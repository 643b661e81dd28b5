using System.Collections;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Gameplay;

/// <summary>
/// The HUD over the board: the level label, the coins, the pause button and the three booster buttons.
/// While a popup covers it, the blocking panel swallows taps meant for the board.
/// </summary>
public sealed class GamePlayUI : BaseUI
{
    public Node? shuffleBtn;
    public Node? sortBtn;
    public Node? vipSpaceBtn;

    /// <summary>A full-screen panel above the board that takes taps while a popup is open.</summary>
    public Node? blockPanel;

    /// <summary>The row of booster buttons; it moves up while the banner is at the bottom of the window.</summary>
    public RectTransform? boosterRow;

    public LvTmp? lvTmp;

    /// <summary>The coin balance, counting to each new figure.</summary>
    public CoinTmp? coinTmp;
    public GPPauseBtn? pauseBtn;

    private Routine? _block;

    public override UIName GetName() => UIName.Gameplay;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowBanner();
        GameAction.OnShowGPBlock.ListenWhileEnabled(this, OnShowGPBlock);
        GameAction.OnLevelShown.ListenWhileEnabled(this, OnSetBooster);
    }

    /// <summary>A level has been built and the HUD is shown: fresh labels and badges, boosters from the second level on, the board free.</summary>
    public void OnSetBooster()
    {
        bool boosters = SaveManager.Instance != null && SaveManager.Level > 0;
        shuffleBtn?.SetActive(boosters);
        sortBtn?.SetActive(boosters);
        vipSpaceBtn?.SetActive(boosters);
        NetworkManager.CheckSoon(this);
        foreach (var b in Node.GetComponentsInChildren<BaseBoosterBtn>())
        {
            b.RefreshBadge();
        }
        lvTmp?.Refresh();
        StopRoutine(_block);
        _block = null;
        blockPanel?.SetActive(false);
    }

    /// <summary>From the third level on the collapsible banner shows at the bottom (the booster row keeps above any banner by itself).</summary>
    private void ShowBanner()
    {
        var ads = AdsManager.Instance;
        bool banner = SaveManager.Instance != null && SaveManager.Level > 1 && ads != null;
        if (banner)
        {
            ads!.ShowAdsBannerCollapsible(true, BannerTag);
        }
    }

    public const string BannerTag = "collapsible_game_play";

    /// <summary>Shows the blocking panel at once, or hides it a moment later; a newer call replaces a pending one.</summary>
    public void OnShowGPBlock(bool active)
    {
        StopRoutine(_block);
        _block = CanRunRoutines ? StartRoutine(Block(active)) : null;
    }

    private IEnumerator Block(bool active)
    {
        if (active)
        {
            blockPanel?.SetActive(true);
            yield break;
        }
        yield return Wait.Seconds(ConstantInt.DelayHideUI);
        blockPanel?.SetActive(false);
    }

    /// <summary>Whether the blocking panel is up now.</summary>
    public bool IsBlocking => blockPanel != null && blockPanel.ActiveSelf;

    /// <summary>Esc on the HUD opens the pause popup while a level is being played.</summary>
    public override bool OnEscapeKey() => BoosterGate.InPlay(GameManager.Instance) && Press(pauseBtn);
}
