using Curbside.Game.Audio;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Reward;

/// <summary>One gift, credited as soon as it is shown; a video credits it once more.</summary>
public sealed class RewardUI : BasePopupUI
{
    public RewardCtrl? reward;
    public RewardCloseBtn? rewardCloseBtn;
    public RewardClaimX2Btn? rewardClaimX2Btn;

    public readonly ClaimLatch claim = new();

    public override UIName GetName() => UIName.Reward;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        claim.NewShowing();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        claim.EndShowing();
    }

    /// <summary>Shows and credits <paramref name="data"/>; <paramref name="adsTag"/> names the doubling video's placement.</summary>
    public void SetReward(RewardData data, string adsTag)
    {
        SoundManager.Instance?.PlaySFX(SoundType.GameReward);
        reward?.SetReward(data.type, data.number, 1f);
        rewardCloseBtn?.SetAdsTag(adsTag);
        rewardClaimX2Btn?.SetReward(data, adsTag);
        Utils.GetReward(data);
    }
}
