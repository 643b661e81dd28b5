using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>The endless treasure: its packs in track order, the front one claimable, and the time left in the period.</summary>
public sealed class EndlessTreasureUI : BasePopupUI
{
    public SpawnEndlessTreasure? spawn;

    public override UIName GetName() => UIName.EndlessTreasure;
}
