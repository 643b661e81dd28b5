/*
 * Feeds the countdown label from the EndlessTreasureEvent instance, and falls back to "00h 00m"
 * while there is no instance.
 */
using Curbside.Game.LiveOps;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>The time left in the treasure's period.</summary>
public sealed class EndlessTreasureTimeTmp : CountdownTmp
{
    protected override BaseEvent? Event => EndlessTreasureEvent.Instance;

    protected override string TimeText() => EndlessTreasureEvent.Instance?.EndlessTreasureTime() ?? "00h 00m";
}
