using Curbside.Game.Economy;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Shop;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>Claims a free pack: written to disk, credited, then listed in the summary.</summary>
public sealed class FreeTreasureBtn : BaseTreasureBtn
{
    public List<RewardData> rewards = new();

    public void SetData(int index, List<RewardData> rewards)
    {
        this.index = index;
        this.rewards = rewards;
        SetLockState();
    }

    protected override void Claim() => BaseBuyPackBtn.ShowSummary(TreasureTrack.ClaimFree(so, index));
}
