using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.Revive;

/// <summary>
/// The attempt is lost: revive it for coins or a video, or give up for the retry screen. The screen
/// remembers which attempt it was opened for; a revive acts only on that attempt while it is lost.
/// </summary>
public sealed class ReviveUI : BasePopupUI
{
    public readonly ClaimLatch claim = new();

    /// <summary>The attempt this showing offers to revive.</summary>
    public int attempt = -1;

    public CoinTmp? coinTmp;

    public override UIName GetName() => UIName.Revive;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        claim.NewShowing();
        attempt = GameManager.Instance?.Attempt ?? -1;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        claim.EndShowing();
    }
}
