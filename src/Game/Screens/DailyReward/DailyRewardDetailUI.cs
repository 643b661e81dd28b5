using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>How the day's reward is played.</summary>
public sealed class DailyRewardDetailUI : BasePopupUI
{
    public override UIName GetName() => UIName.DailyRewardDetail;
}
