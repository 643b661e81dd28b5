using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Plays the next level: the loading bar builds it, then the home screen gives way to the HUD.</summary>
public sealed class HomePlayBtn : BaseButton
{
    public override void OnClick() => UIManager.Instance?.ShowLoadingUI(UIName.Home);
}
