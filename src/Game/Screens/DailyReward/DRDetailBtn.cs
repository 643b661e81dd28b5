using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>Opens the page that explains the day's reward.</summary>
public sealed class DRDetailBtn : BaseButton
{
    public override void OnClick() => UIManager.Instance?.ShowUI(UIName.DailyRewardDetail);
}
