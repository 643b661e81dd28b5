using Curbside.Game.LiveOps;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.ThemedPacks;

/// <summary>The tropical pack's countdown; empty while there is no event.</summary>
public sealed class TropicalTimeTmp : CountdownTmp
{
    protected override BaseEvent? Event => TropicalEvent.Instance;

    protected override string TimeText() => TropicalEvent.Instance?.TropicalTime() ?? "";
}
