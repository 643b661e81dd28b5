using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;

namespace Curbside.Game.Passengers;

/// <summary>
/// A spot of the parking row. Usable spots show the normal outline; a locked spot shows the advert outline
/// and opens only through a rewarded video or a revive, never closing again in the same attempt.
/// </summary>
public class NormalHoldingPointCtrl : VipHoldingPointCtrl
{
    /// <summary>The placement tag under which the unlocking video is shown.</summary>
    public const string RewardPlacement = "reward_unlock_parking";

    public Node? outlineNormal;
    public Node? outlineAds;
    public HoldingStatus status;

    private bool _videoAsked;

    public HoldingStatus Status => status;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        outlineNormal = FindChildByName("OutlineNormal");
        outlineAds = FindChildByName("OutlineAds");
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        SetHoldingUI();
    }

    public void SetHoldingStatus(HoldingStatus newStatus)
    {
        status = newStatus;
        SetHoldingUI();
    }

    /// <summary>Shows the outline that matches the status and hides the other.</summary>
    public void SetHoldingUI()
    {
        outlineNormal?.SetActive(status == HoldingStatus.CanUse);
        outlineAds?.SetActive(status == HoldingStatus.Video);
    }

    /// <summary>A tap on the spot: a locked spot asks for the rewarded video; a usable one ignores the tap.</summary>
    public void CheckUnlockHolding()
    {
        if (status != HoldingStatus.Video || _videoAsked)
        {
            return;
        }
        if (GameAction.OnRequestRewardedVideo.Count == 0)
        {
            OnShow(false);
            return;
        }
        // One request at a time: taps while it is out wait for its answer.
        _videoAsked = true;
        GameAction.OnRequestRewardedVideo.Raise(new RewardedVideoRequest(RewardPlacement, OnShow, OnRewarded));
    }

    /// <summary>The answer whether a video could be shown.</summary>
    public void OnShow(bool shown)
    {
        if (!shown)
        {
            _videoAsked = false;
            GameAction.OnShowToast.Raise("Ad is not ready");
        }
    }

    /// <summary>The answer whether the video was watched to the end; a spot whose board is gone stays as it was.</summary>
    public void OnRewarded(bool rewarded)
    {
        _videoAsked = false;
        if (rewarded && !IsDestroyed && Node.ActiveInHierarchy)
        {
            Unlock();
        }
    }

    /// <summary>A revive opens the spot without a video.</summary>
    public void OnReviveUnlockHolding()
    {
        if (status == HoldingStatus.Video)
        {
            Unlock();
        }
    }

    private void Unlock()
    {
        SetHoldingStatus(HoldingStatus.CanUse);
        isFree = true;
        GameAction.OnUnlockHolding.Raise(this);
    }
}
