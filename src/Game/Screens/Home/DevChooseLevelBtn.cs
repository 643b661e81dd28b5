using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Developer button: the typed level becomes the saved progress, then the loading bar leads back home.</summary>
public sealed class DevChooseLevelBtn : BaseButton
{
    public DevLevelField? field;

    public override void OnClick()
    {
        string typed = field?.input?.Value ?? "";
        int count = GameManager.Instance?.levelListSo?.levelList.Count ?? 0;
        if (field?.input is { } input)
        {
            // Typed again from empty either way: a refused text would otherwise prefix the next try.
            input.Value = "";
            input.Blur();
        }
        if (!DevLevelChoice.TryParse(typed, count, out int level, out string refusal))
        {
            GameAction.OnShowToast.Raise(refusal);
            return;
        }
        SaveManager.Level = level - 1;
        SaveManager.SaveSoon();
        World.Log.Info($"Developer: level {level} chosen.");
        // The bar builds a level when it starts over home; off home it only leads back to it.
        UIManager.Instance?.HideUI(UIName.Home);
        UIManager.Instance?.ShowLoadingUI(UIName.Home);
    }
}
