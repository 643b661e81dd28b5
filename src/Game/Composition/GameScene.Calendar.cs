using Curbside.Game.LiveOps;
using Curbside.Game.Screens.DailyReward;

namespace Curbside.Game.Composition;

// The live events' calendar, made after the clock it follows; each event is a child of the manager.
public sealed partial class GameScene
{
    public EventManager EventManager { get; private set; } = null!;

    private void BuildCalendar()
    {
        var node = World.CreateNode(nameof(LiveOps.EventManager));
        EventManager = node.AddComponent<EventManager>();
        World.CreateNode(nameof(DailyRewardEvent), node).AddComponent<DailyRewardEvent>();
        World.CreateNode(nameof(EndlessTreasureEvent), node).AddComponent<EndlessTreasureEvent>();
        if (Options.Developer)
        {
            World.CreateNode(nameof(DailyRewardDevKey)).AddComponent<DailyRewardDevKey>();
        }
    }
}
