using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Home;

/// <summary>Offers the purchase that removes adverts.</summary>
public sealed class HomeRemoveAdsBtn : BaseButton
{
    public override void OnClick() => UIManager.Instance?.ShowUI(UIName.RemoveAds);
}
