using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Gameplay;

namespace Curbside.Game.Screens.BuyBooster;

/// <summary>
/// Offers one use of a booster for 900 coins or a rewarded video. Each showing takes one claim: a buy
/// button stays latched from its press until its answer. The popup goes as soon as the level is no longer
/// being played, however it was left.
/// </summary>
public sealed class BuyBoosterUI : BasePopupUI
{
    public Text? boosterName;
    public Image? boosterAvatar;

    /// <summary>The disc behind the avatar, painted in the colour of the booster's own button.</summary>
    public Image? avatarDisc;
    public Text? boosterContent;
    public BuyBoosterByCoinBtn? coinBtn;
    public BuyBoosterByVideoBtn? videoBtn;
    public BoosterDescriptionSO so = BoosterDescriptionSO.CreateDefault();

    private int _showing;
    private bool _claimed;

    // The attempt the popup was opened in: it is for that board only.
    private Level? _attempt;

    public BoosterType Type { get; private set; }

    public override UIName GetName() => UIName.BuyBooster;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        NewShowing();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // Answers still on their way belong to a showing that is over.
        _showing++;
    }

    public void SetData(BoosterType boosterType)
    {
        Type = boosterType;
        NewShowing();
        var model = so.GetDescription(boosterType);
        if (model == null)
        {
            World.Log.Warning($"No description of the booster {boosterType}.");
        }
        else
        {
            if (boosterName != null)
            {
                boosterName.Value = model.BoosterName;
            }
            if (boosterAvatar != null)
            {
                boosterAvatar.Icon = model.BoosterAvatar;
            }
            if (avatarDisc != null)
            {
                avatarDisc.Color = GamePlayTemplate.BoosterColor(boosterType);
            }
            if (boosterContent != null)
            {
                boosterContent.Value = model.BoosterContent;
            }
        }
        coinBtn?.SetBoosterType(boosterType);
        videoBtn?.SetBoosterType(boosterType);
    }

    private void NewShowing()
    {
        _showing++;
        _claimed = false;
        _attempt = GameManager.Instance?.level;
    }

    /// <summary>The showing on screen now; an answer keeps the one it was asked in.</summary>
    public int Showing => _showing;

    public bool IsShowing(int showing) => showing == _showing && Node.ActiveInHierarchy;

    /// <summary>Takes this showing's claim; false while a press is waiting for its answer.</summary>
    public bool TryClaim()
    {
        if (_claimed)
        {
            return false;
        }
        _claimed = true;
        return true;
    }

    /// <summary>The answer was no: the player may press again in the same showing.</summary>
    public void Release(int showing)
    {
        if (showing == _showing)
        {
            _claimed = false;
        }
    }

    /// <summary>Closes the popup and frees the board under it.</summary>
    public void Close()
    {
        if (!Node.ActiveSelf)
        {
            return;
        }
        UIManager.Instance?.HideUI(UIName.BuyBooster);
        GameAction.OnShowGPBlock.Raise(false);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var gm = GameManager.Instance;
        if (!BoosterGate.InPlay(gm) || gm!.level != _attempt)
        {
            Close();
        }
    }
}
