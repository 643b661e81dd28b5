using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Retry;

/// <summary>Gives up the level: straight home, without the loading screen.</summary>
public sealed class RetryCloseBtn : BaseButton
{
    public override void OnClick()
    {
        var ui = UIManager.Instance;
        ui?.HideUI(UIName.Retry);
        ui?.HideUI(UIName.Gameplay);
        GameManager.Instance?.DestroyLevel();
        ui?.ShowUI(UIName.Home);
    }
}
