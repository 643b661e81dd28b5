using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.RemoveAds;

/// <summary>The offer to remove adverts, opened from the home screen.</summary>
public sealed class RemoveAdsUI : BasePopupUI
{
    public override UIName GetName() => UIName.RemoveAds;
}
