using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Retry;

/// <summary>The same level again; the HUD stays and is refreshed like after any build.</summary>
public sealed class TryAgainBtn : BaseButton
{
    public override void OnClick()
    {
        UIManager.Instance?.HideUI(UIName.Retry);
        var gm = GameManager.Instance;
        gm?.LoadLevel();
        gm?.SetUIAfterLoadLevel();
    }
}
