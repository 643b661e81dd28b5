using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Developer button: counts one more level as passed without playing it.</summary>
public sealed class DevAddLevelBtn : BaseButton
{
    public override void OnClick()
    {
        SaveManager.PassLevel();
        World.Log.Info($"Developer: a level added, {SaveManager.Level} passed.");
        if (UIManager.Instance?.Find(UIName.Home) is HomeUI home)
        {
            home.ShowLevel();
            // Buttons that open at a level appear with it.
            home.GetComponent<HomeButtonCtrl>()?.UpdateAll();
        }
    }
}
