using System.Collections;
using Curbside.Engine;
using Curbside.Game.Boosters;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Screens;

namespace Curbside.Game.Flow;

// Booster mode: what the booster buttons ask before they spend anything, how a booster starts and ends,
// and the helicopter that belongs to the controller rather than to a level.
public sealed partial class GameManager
{
    /// <summary>Seconds from the end of a booster's effect until taps and booster buttons work again.</summary>
    public const float BoosterResetDelay = 1f;

    /// <summary>The helicopter of the VIP booster, a child of the controller's node.</summary>
    public HeliBooster? heliBooster;

    // The pending end of booster mode; it belongs to the attempt whose booster ended.
    private Routine? _boosterReset;

    /// <summary>The helicopter has a vehicle in the air: no defeat is recorded meanwhile.</summary>
    public bool IsHeliCarrying => heliBooster != null && heliBooster.IsCarrying;

    private bool IsHeliFlying => heliBooster != null && heliBooster.IsFlying;

    partial void OnCreatedBoard()
    {
        heliBooster?.Node.SetActive(false);
        GameAction.OnCanClick.ListenUntilDestroyed(this, OnCanClickChanged);
    }

    /// <summary>The helicopter is there from the second level on.</summary>
    public void SetHeliActive() => heliBooster?.Node.SetActive(levelId > 0);

    /// <summary>
    /// Whether the booster may start now: a level in play with its line complete, no booster running, and
    /// for Sort nobody walking to a vehicle and no vehicle driving to a spot.
    /// </summary>
    public BoosterRefusal CanRunBooster(BoosterType type)
    {
        if (level == null || level.IsDestroyed || !level.Node.ActiveInHierarchy || gameResult != GameResult.InGame)
        {
            return BoosterRefusal.NotInPlay;
        }
        if (isUsingABooster)
        {
            return BoosterRefusal.BoosterRunning;
        }
        var line = level.passengerManager;
        if (line == null || !line.IsLineComplete)
        {
            return BoosterRefusal.LineNotReady;
        }
        if (type == BoosterType.Sort
            && (line.MoveToCarCount > 0 || (level.exitAreaManager?.CountMoveToParking ?? 0) > 0))
        {
            return BoosterRefusal.PassengersMoving;
        }
        return BoosterRefusal.None;
    }

    /// <summary>Whether the booster would change anything on the board as it stands.</summary>
    public BoosterRefusal CanBoosterChangeAnything(BoosterType type)
    {
        if (level == null || level.IsDestroyed)
        {
            return BoosterRefusal.NotInPlay;
        }
        if (!level.HasVehicleOnBoard())
        {
            return BoosterRefusal.NoVehicleOnBoard;
        }
        switch (type)
        {
            case BoosterType.Shuffle:
                return level.CanShuffleChangeAnything() ? BoosterRefusal.None : BoosterRefusal.NothingToShuffle;
            case BoosterType.Sort:
                return level.SortWouldChangeLine() ? BoosterRefusal.None : BoosterRefusal.LineAlreadySorted;
            case BoosterType.VipSpace:
                if (heliBooster == null || !heliBooster.Node.ActiveInHierarchy)
                {
                    return BoosterRefusal.NoHelicopter;
                }
                if (level.exitAreaManager?.IsVipSpotTaken == true)
                {
                    return BoosterRefusal.VipSpotTaken;
                }
                return heliBooster.IsFlying ? BoosterRefusal.NoHelicopter : BoosterRefusal.None;
            default:
                World.Log.Warning($"No such booster: {type}.");
                return BoosterRefusal.NotInPlay;
        }
    }

    /// <summary>Both checks: what a booster button (or the buy popup, before it charges) asks first.</summary>
    public BoosterRefusal CheckBooster(BoosterType type)
    {
        var now = CanRunBooster(type);
        return now != BoosterRefusal.None ? now : CanBoosterChangeAnything(type);
    }

    /// <summary>
    /// Starts a booster after <see cref="CheckBooster"/>. <paramref name="takeTurnAtEnd"/>: one turn of the
    /// stock is taken when the effect ends (a use from the stock, or one bought with coins, whose purchase
    /// added that turn); false for a use earned by a video. Nothing is started or set when it is refused.
    /// </summary>
    public BoosterRefusal StartBooster(BoosterType type, bool takeTurnAtEnd)
    {
        var refusal = CheckBooster(type);
        if (refusal != BoosterRefusal.None)
        {
            return refusal;
        }
        isUsingABooster = true;
        canSubtractBoosterTurn = takeTurnAtEnd;
        switch (type)
        {
            case BoosterType.Shuffle:
                GameAction.OnShuffle.Raise();
                break;
            case BoosterType.Sort:
                GameAction.OnSort.Raise();
                break;
            case BoosterType.VipSpace:
                isUsingHeli = true;
                UIManager.Instance?.ShowUI(UIName.Heli);
                break;
        }
        return BoosterRefusal.None;
    }

    /// <summary>
    /// Leaves helicopter mode before a vehicle is picked: nothing is spent and the buttons work at once.
    /// False when there is nothing to cancel (no helicopter mode, or the helicopter is already flying).
    /// </summary>
    public bool CancelHeli()
    {
        if (!isUsingHeli || IsHeliFlying)
        {
            return false;
        }
        isUsingHeli = false;
        isUsingABooster = false;
        canSubtractBoosterTurn = false;
        UIManager.Instance?.HideUI(UIName.Heli);
        return true;
    }

    /// <summary>Ends booster mode: takes the turn if it was paid from the stock, and frees taps 1 s later.</summary>
    public void OnFinishBooster(BoosterType boosterType)
    {
        if (canSubtractBoosterTurn)
        {
            SaveManager.ChangedBooster(boosterType, -1);
            canSubtractBoosterTurn = false;
        }
        StopRoutine(_boosterReset);
        _boosterReset = StartRoutine(ResetBoosterMode());
    }

    private IEnumerator ResetBoosterMode()
    {
        yield return Wait.Seconds(BoosterResetDelay);
        _boosterReset = null;
        isUsingHeli = false;
        isUsingABooster = false;
        canSubtractBoosterTurn = false;
        // An attempt won or lost while the effect played keeps its board closed.
        if (gameResult == GameResult.InGame)
        {
            GameAction.OnCanClick.Raise(true);
        }
    }

    /// <summary>The attempt is left or rebuilt: its pending booster end, its helicopter flight and helicopter mode go with it.</summary>
    private void EndBoostersOfAttempt()
    {
        StopRoutine(_boosterReset);
        _boosterReset = null;
        heliBooster?.OnDestroyLv();
        UIManager.Instance?.HideUI(UIName.Heli);
        isUsingHeli = false;
        isUsingABooster = false;
        canSubtractBoosterTurn = false;
    }

    // Taps go off when the attempt is won or lost; helicopter mode still waiting for its pick ends then, unpaid.
    private void OnCanClickChanged(bool canClick)
    {
        if (!canClick && gameResult != GameResult.InGame)
        {
            CancelHeli();
        }
    }
}
