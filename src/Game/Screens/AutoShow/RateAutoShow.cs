using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.AutoShow;

/// <summary>The rating prompt: from level 2 on, once per app start and after won levels, until the player has rated.</summary>
public sealed class RateAutoShow : BaseAutoShowUI
{
    public override UIName GetName() => UIName.Rate;

    public override bool IsShowOnceADayUI() => false;

    public override int LevelMinToShow() => ConstantInt.UnlockRateLv;

    public override bool ShowedOnceADay() => false;

    public override bool ShowCondition() => SaveManager.Instance != null && !SaveManager.Rate && SaveManager.ShowRate;

    public override void ShowAnimation()
    {
        base.ShowAnimation();
        SaveManager.ShowRate = false;
    }
}
