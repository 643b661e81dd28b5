/*
 * Hides the rating prompt, then has RateManager act on the chosen stars.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Rate;

/// <summary>Confirms the chosen stars: the prompt closes, then the rating is taken.</summary>
public sealed class RateButton : BaseButton
{
    public RateManager? rateManager;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        // A reference already set is kept; otherwise the search relies on the node name
        // RateManager.
        if (rateManager == null && Node.Parent is { } parent)
        {
            rateManager = FindChildByName(parent, "RateManager")?.GetComponent<RateManager>();
        }
    }

    public override void OnClick()
    {
        UIManager.Instance?.HideUI(UIName.Rate);
        // The choice survives the hide, because RateManager resets its star when enabled, not when
        // disabled.
        rateManager?.Rate();
    }
}
