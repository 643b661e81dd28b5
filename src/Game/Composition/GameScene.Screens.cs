using Curbside.Game.Screens;
using Curbside.Game.Screens.Home;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Composition;

// The screens: the screen manager with its canvases, made before the game flow so that it can show them.
public sealed partial class GameScene
{
    public UIManager UIManager { get; private set; } = null!;

    private void BuildScreens()
    {
        UIManager = World.Instantiate(UIManagerTemplate.Create()).GetComponent<UIManager>()!;
        World.CreateNode(nameof(RewardDevKey)).AddComponent<RewardDevKey>();
        if (Options.Developer)
        {
            World.CreateNode(nameof(DevTools)).AddComponent<DevTools>();
        }
    }
}
