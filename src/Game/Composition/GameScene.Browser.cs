using Curbside.Game.Screens.Common;

namespace Curbside.Game.Composition;

// The system browser for the screens' links; a run without a window only logs what it would open.
public sealed partial class GameScene
{
    public LinkOpener LinkOpener { get; private set; } = null!;

    private void BuildBrowser()
    {
        LinkOpener = World.CreateNode(nameof(Screens.Common.LinkOpener)).AddComponent<LinkOpener>();
        LinkOpener.browser = Options.Headless ? null : Services.Browser;
    }
}
