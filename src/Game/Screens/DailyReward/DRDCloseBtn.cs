using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>Closes the explanation, back to the grid.</summary>
public sealed class DRDCloseBtn : BaseButton
{
    public override void OnClick() => UIManager.Instance?.HideUI(UIName.DailyRewardDetail);
}
