using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>
/// Made only under the developer switch: lays the developer controls onto the home screen and the HUD as
/// soon as each is made, so a player's build has none of them at all.
/// </summary>
public sealed class DevTools : BaseComponent
{
    private Node? _home;
    private Node? _hud;

    public static DevTools? Instance => SingleInstance<DevTools>.Current;

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (UIManager.Instance is not { } ui)
        {
            return;
        }
        Attach(ui.Find(UIName.Home), ref _home, DevPanelTemplate.PanelName, DevPanelTemplate.AddToHome);
        Attach(ui.Find(UIName.Gameplay), ref _hud, DevPanelTemplate.PassName, DevPanelTemplate.AddToHud);
    }

    private static void Attach(BaseUI? screen, ref Node? done, string name, Func<Node, Node> add)
    {
        // A screen made again (a new world, a rebuilt catalogue) gets its controls again.
        if (screen == null || (done != null && !done.IsDestroyed && done.Parent == screen.Node))
        {
            return;
        }
        done = screen.Node.FindDescendant(name) ?? add(screen.Node);
    }
}
