using Curbside.Game.LiveOps;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class SpaceTimeTmp : PackTimeTmp
{
    protected override string TimeText() => SpaceEvent.Instance?.SpaceTime() ?? "";
}
