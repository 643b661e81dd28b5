using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.AutoShow;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Victory;

/// <summary>Leaves the victory screen for home (after an interstitial from the second level on).</summary>
public class VictoryContinueBtn : BaseButton
{
    public VictoryUI? victory;

    /// <summary>The two thirds the tripled video adds to the coins paid with the victory.</summary>
    public const int TripleExtra = 2 * ConstantInt.VictoryCoinBonus;

    public override void OnClick()
    {
        if (victory == null || !victory.claim.TryTake())
        {
            return;
        }
        int showing = victory.claim.Showing;
        if (SaveManager.Level < 2)
        {
            Continue(false, showing);
            return;
        }
        AdRequest.Interstitial("interstitial_victory_continue", _ => Continue(false, showing));
    }

    /// <summary>Goes home and removes the board; with <paramref name="x3"/> the video's extra coins are added.</summary>
    protected void Continue(bool x3, int showing)
    {
        if (victory == null || !victory.claim.IsCurrent(showing))
        {
            // The screen went away while the answer was on its way: keep what it earned, change nothing else.
            if (x3)
            {
                World.Log.Info($"The tripled victory reward arrived after its screen closed; {TripleExtra} coins are credited.");
                Utils.GetReward(TripleExtra, RewardType.Coin);
            }
            return;
        }
        var ui = UIManager.Instance;
        ui?.HideUI(UIName.Gameplay);
        ui?.HideUI(UIName.Victory);
        ui?.ShowUI(UIName.Home);
        ui?.HideUI(UIName.Pause);
        ui?.HideUI(UIName.Shop);
        GameManager.Instance?.DestroyLevel();
        AutoShowUIManager.Instance?.CheckAutoShow(false);
        if (x3)
        {
            Utils.GetReward(TripleExtra, RewardType.Coin);
        }
    }
}
