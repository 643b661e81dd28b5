using Curbside.Game.LiveOps;

namespace Curbside.Game.Composition;

// The lucky box's wait between claims, and the themed packs' days in the calendar.
public sealed partial class GameScene
{
    private void BuildLuckyBox()
    {
        World.CreateNode("LuckyBoxManager").AddComponent<LuckyBoxManager>();
        World.CreateNode(nameof(SpaceEvent), EventManager.Node).AddComponent<SpaceEvent>();
        World.CreateNode(nameof(TropicalEvent), EventManager.Node).AddComponent<TropicalEvent>();
    }
}
