using Curbside.Game.LiveOps;

namespace Curbside.Game.Composition;

// The lucky box's wait between claims.
public sealed partial class GameScene
{
    private void BuildLuckyBox() => World.CreateNode("LuckyBoxManager").AddComponent<LuckyBoxManager>();
}
