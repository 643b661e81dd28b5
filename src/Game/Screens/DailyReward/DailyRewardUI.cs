using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>The day's find-three game: twelve closed cards, three of each gift.</summary>
public sealed class DailyRewardUI : BasePopupUI
{
    public SpawnDailyReward? spawn;

    public override UIName GetName() => UIName.DailyReward;
}
