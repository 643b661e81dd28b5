using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Revive;

/// <summary>Declines the revive: the retry screen.</summary>
public sealed class ReviveCloseBtn : BaseButton
{
    public ReviveUI? revive;

    public override void OnClick()
    {
        // While a revive waits for its answer the offer stays open.
        if (revive != null && revive.claim.IsTaken)
        {
            return;
        }
        UIManager.Instance?.HideUI(UIName.Revive);
        UIManager.Instance?.ShowUI(UIName.Retry);
    }
}
