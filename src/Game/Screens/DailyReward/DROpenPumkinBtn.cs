using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>A closed card: pressing it asks for card <see cref="index"/> to be opened.</summary>
public sealed class DROpenPumkinBtn : BaseButton
{
    public int index;

    public override void OnClick() => GameAction.OnOpenPumkin.Raise(index);
}
