using Curbside.Game.LiveOps;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class TropicalTimeTmp : PackTimeTmp
{
    protected override string TimeText() => TropicalEvent.Instance?.TropicalTime() ?? "";
}
