using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Passengers;

/// <summary>
/// The parking area of one level attempt: hands a free spot to each vehicle that drives off the board,
/// keeps the parked vehicles in order of arrival (the passenger line boards from that list), sends full
/// vehicles to the exit and tells the defeat rule whether every usable spot is taken.
/// </summary>
public sealed class ExitAreaManager : BaseComponent
{
    public Node? holdingParent;
    public VipHoldingPointCtrl? vipPoint;
    public Node? exitPoint;
    public readonly List<NormalHoldingPointCtrl> canUsePoints = new();
    public readonly List<NormalHoldingPointCtrl> videoPoints = new();
    public readonly List<BaseCarCtrl> carsInPark = new();
    private int countMoveToParking;

    /// <summary>The parking area of the newest level attempt.</summary>
    public static ExitAreaManager? Instance => SingleInstance<ExitAreaManager>.Current;

    /// <summary>Vehicles standing at a normal spot, in order of arrival.</summary>
    public List<BaseCarCtrl> CarsInPark => carsInPark;

    /// <summary>Vehicles handed a spot and still driving to it.</summary>
    public int CountMoveToParking
    {
        get => countMoveToParking;
        private set => countMoveToParking = value;
    }

    public VipHoldingPointCtrl? GetVipPoint() => vipPoint;

    /// <summary>A vehicle set down by the helicopter still stands in the VIP spot.</summary>
    public bool IsVipSpotTaken => vipPoint?.Car != null;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        holdingParent = FindChildByName("HoldingParent");
        vipPoint = GetComponentInChildren<VipHoldingPointCtrl>("VipPoint");
        exitPoint = FindChildByName("ExitPoint");
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        LoadHoldingPoints();
        GameAction.OnUnlockHolding.ListenUntilDestroyed(this, OnUnlockHolding);
        GameAction.OnMoveHeli.ListenUntilDestroyed(this, OnMoveHeli);
        GameAction.OnRevive.ListenUntilDestroyed(this, OnRevive);
    }

    /// <summary>The first four children of the row are usable, every later one is locked.</summary>
    public void LoadHoldingPoints()
    {
        canUsePoints.Clear();
        videoPoints.Clear();
        if (holdingParent != null)
        {
            for (int i = 0; i < holdingParent.ChildCount; i++)
            {
                var spot = holdingParent.GetChild(i).GetComponent<NormalHoldingPointCtrl>();
                if (spot == null)
                {
                    continue;
                }
                var expected = i < 4 ? HoldingStatus.CanUse : HoldingStatus.Video;
                if (spot.Status != expected)
                {
                    World.Log.Warning($"Holding spot '{spot.Name}' (child {i}) is authored {spot.Status} but its place makes it {expected}.");
                }
                (i < 4 ? canUsePoints : videoPoints).Add(spot);
            }
        }
        SetVipSpaceActive(false);
    }

    public void SetVipSpaceActive(bool active) => vipPoint?.Node.SetActive(active);

    /// <summary>The first free usable spot, marked taken; three empty references when none is free.</summary>
    public (Node? enterPoint, Node? stopPoint, NormalHoldingPointCtrl? spot) GetFreeHoldingPoint()
    {
        for (int i = 0; i < canUsePoints.Count; i++)
        {
            var spot = canUsePoints[i];
            if (spot.IsFree)
            {
                spot.IsFree = false;
                return (spot.EnterPoint, spot.StopPoint, spot);
            }
        }
        return (null, null, null);
    }

    public void CarMoveToParking() => CountMoveToParking++;

    /// <summary>A vehicle reached its stop point: it joins the arrivals and the line gets a boarding decision.</summary>
    public void AddNewCarInPark(BaseCarCtrl car)
    {
        carsInPark.Add(car);
        CountMoveToParking--;
        PassengerManager.Instance?.CheckMovingToCar();
    }

    /// <summary>Frees the full vehicle's spot at once and sends the vehicle out through the exit.</summary>
    public void MoveToExitPoint(BaseCarCtrl car)
    {
        var spot = car.HoldingPointCtrl;
        if (spot != null)
        {
            spot.Car = null;
            spot.IsFree = true;
        }
        if (exitPoint != null)
        {
            car.MoveToExit(exitPoint);
        }
        else
        {
            World.Log.Warning("The parking area has no exit point.");
        }
        carsInPark.Remove(car);
    }

    /// <summary>True when no usable spot is free; locked spots and the VIP spot do not count.</summary>
    public bool IsAllHoldingHasCar()
    {
        for (int i = 0; i < canUsePoints.Count; i++)
        {
            if (canUsePoints[i].IsFree)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Per usable spot with a vehicle (parked or still driving to it): its colour and unclaimed seats.</summary>
    public List<SortData> MissingPassengers()
    {
        var list = new List<SortData>();
        for (int i = 0; i < canUsePoints.Count; i++)
        {
            var car = canUsePoints[i].Car;
            if (car != null)
            {
                list.Add(new SortData(car.ColorId, car.GetMissingPassengers()));
            }
        }
        return list;
    }

    /// <summary>The helicopter set the vehicle down at the VIP spot: it settles and fills from the line.</summary>
    public void OnVip(BaseCarCtrl car)
    {
        if (vipPoint == null)
        {
            World.Log.Warning("The parking area has no VIP spot.");
            return;
        }
        car.SetVipData(vipPoint);
        // The spot is taken until this vehicle leaves full (MoveToExitPoint frees it), so no second one lands on it.
        vipPoint.Car = car;
        car.OnVip();
        PassengerManager.Instance?.OnVip(car);
        GameManager.Instance?.CheckGarage();
    }

    /// <summary>The helicopter has flown off: the VIP spot hides and the booster ends.</summary>
    public void FinishVipBooster()
    {
        SetVipSpaceActive(false);
        GameManager.Instance?.OnFinishBooster(BoosterType.VipSpace);
    }

    private void OnMoveHeli(BaseCarCtrl car) => SetVipSpaceActive(true);

    /// <summary>Each revive opens the lowest locked spot, if one is left.</summary>
    private void OnRevive()
    {
        if (videoPoints.Count > 0)
        {
            videoPoints[0].OnReviveUnlockHolding();
        }
    }

    /// <summary>An unlocked spot goes to the end of the hand-out order.</summary>
    private void OnUnlockHolding(NormalHoldingPointCtrl spot)
    {
        videoPoints.Remove(spot);
        if (!canUsePoints.Contains(spot))
        {
            canUsePoints.Add(spot);
        }
    }
}
