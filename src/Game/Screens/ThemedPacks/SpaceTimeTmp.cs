using Curbside.Game.LiveOps;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.ThemedPacks;

/// <summary>The space pack's countdown; empty while there is no event.</summary>
public sealed class SpaceTimeTmp : CountdownTmp
{
    protected override BaseEvent? Event => SpaceEvent.Instance;

    protected override string TimeText() => SpaceEvent.Instance?.SpaceTime() ?? "";
}
