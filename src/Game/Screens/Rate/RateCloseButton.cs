/*
 * Hides the rating prompt without calling RateManager, so the saved rate flag stays as it was.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Rate;

/// <summary>Closes the prompt without rating.</summary>
public sealed class RateCloseButton : BaseButton
{
    public override void OnClick() => UIManager.Instance?.HideUI(UIName.Rate);
}
