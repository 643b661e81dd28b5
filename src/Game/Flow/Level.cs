using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Passengers;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Flow;

/// <summary>
/// The board of one level attempt: places the vehicles and garages of a level definition, holds the
/// colours of the passengers still to be served (the active list mirrors the line, the pending list waits
/// behind it), counts what victory is decided by, and runs the victory and defeat checks.
/// </summary>
public sealed partial class Level : BaseComponent
{
    public ParticleBurst? par;
    // Authored by the level template.
    public Vector3 shuffleParPos;
    public Vector3 sortParPos;
    public Vector3 carParentPos;
    public Vector3 carParentRotate;
    public readonly float carParentScale = ConstantInt.LevelScale;
    public Template? busTemplate;
    public Template? vanTemplate;
    public Template? carTemplate;
    public Template? garageTemplate;
    public Node? carParent;
    public ExitAreaManager? exitAreaManager;
    public PassengerManager? passengerManager;
    public TextLabel3D? passengerNumTmp;
    public readonly List<BaseCarCtrl> carList = new();
    public readonly List<GarageCtrl> garageList = new();
    public List<int> activePassengers = new();
    public List<int> pendingPassengers = new();
    public int carMoveToHoldingNum;
    public int passPassengerNum;
    public int victoryPoints;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        carParent = FindChildByName("CarParent");
        exitAreaManager = GetComponentInChildren<ExitAreaManager>("ExitArea");
        passengerManager = GetComponentInChildren<PassengerManager>("Passengers");
        passengerNumTmp = GetComponentInChildren<TextLabel3D>("PassengerNum");
        par = GetComponentInChildren<ParticleBurst>("BoosterParticles");
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        GameAction.OnExit.ListenWhileEnabled(this, CheckVictory);
        GameAction.OnMoveCar.ListenWhileEnabled(this, OnCheckGarage);
        GameAction.OnCheckGarage.ListenWhileEnabled(this, OnCheckGarage);
        GameAction.OnCheckLastCar.ListenWhileEnabled(this, OnCheckLastCar);
        GameAction.OnShuffle.ListenWhileEnabled(this, OnShuffle);
        GameAction.OnSort.ListenWhileEnabled(this, OnSort);
        GameAction.OnRevive.ListenWhileEnabled(this, OnReviveSort);
    }

    /// <summary>Builds the board of a level definition and starts lining the passengers up.</summary>
    public void GenerateMap(LevelSO so)
    {
        par?.Clear();
        GenerateCars(so);
        GeneratePassengers(so);
        SetText();
    }

    private void GenerateCars(LevelSO so)
    {
        if (carParent == null)
        {
            World.Log.Error("The level board has no vehicle parent; no vehicle is placed.");
            return;
        }
        foreach (var model in so.Cars)
        {
            if (model.IsGarage)
            {
                if (garageTemplate == null)
                {
                    World.Log.Warning("The level board has no garage template; a garage is left out.");
                    continue;
                }
                var garage = World.Instantiate(garageTemplate, carParent).GetComponent<GarageCtrl>();
                if (garage != null)
                {
                    garage.SetData(model);
                    garageList.Add(garage);
                }
                continue;
            }
            var template = model.SeatNums.Count == 0 ? null : model.SeatNums[0] switch
            {
                SeatNum.Four => carTemplate,
                SeatNum.Six => vanTemplate,
                SeatNum.Ten => busTemplate,
                _ => null,
            };
            if (template == null)
            {
                string size = model.SeatNums.Count == 0 ? "none" : ((int)model.SeatNums[0]).ToString(CultureInfo.InvariantCulture);
                World.Log.Warning($"A board entry with seat size {size} has no vehicle; it is left out.");
                continue;
            }
            var car = World.Instantiate(template, carParent).GetComponent<BaseCarCtrl>();
            if (car != null)
            {
                car.SetCarData(model);
                carList.Add(car);
            }
        }
        carParent.LocalPosition = carParentPos;
        carParent.LocalRotation = MathUtil.Euler(carParentRotate);
        carParent.LocalScale = new Vector3(carParentScale);
        foreach (var car in carList)
        {
            car.SetCarOriginPos();
        }
    }

    private void GeneratePassengers(LevelSO so)
    {
        victoryPoints = so.Passengers.Count;
        int active = Math.Min(ConstantInt.PassengerOnPath, so.Passengers.Count);
        activePassengers = so.Passengers.GetRange(0, active);
        pendingPassengers = so.Passengers.GetRange(active, so.Passengers.Count - active);
        passengerManager?.SpawnPassengers(new List<int>(activePassengers));
    }

    /// <summary>The label shows the passengers not yet given a seat.</summary>
    public void SetText()
    {
        if (passengerNumTmp != null)
        {
            passengerNumTmp.Text = CountText(victoryPoints - passPassengerNum);
        }
    }

    // The label counts down once per boarding; the text of each count is made once.
    private static readonly string?[] CountTexts = new string?[1000];

    private static string CountText(int n) =>
        (uint)n < (uint)CountTexts.Length
            ? CountTexts[n] ??= n.ToString(CultureInfo.InvariantCulture)
            : n.ToString(CultureInfo.InvariantCulture);

    public void AddPassPassenger() => passPassengerNum++;

    /// <summary>The active list itself, not a copy.</summary>
    public List<int> GetActivePassengers() => activePassengers;

    public void RemoveActivePassengers()
    {
        if (activePassengers.Count > 0)
        {
            activePassengers.RemoveAt(0);
        }
    }

    public void RemoveActivePassengersWithIndex(int index)
    {
        if (index < 0 || index >= activePassengers.Count)
        {
            World.Log.Warning($"No active passenger at index {index} (the line has {activePassengers.Count}).");
            return;
        }
        activePassengers.RemoveAt(index);
    }

    public bool CheckCanSpawnNewPassenger() => pendingPassengers.Count > 0;

    /// <summary>The first pending colour moves to the end of the active list.</summary>
    public int GetNewPassengerColor()
    {
        if (pendingPassengers.Count == 0)
        {
            World.Log.Warning("No pending passenger left to add to the line.");
            return -1;
        }
        int color = pendingPassengers[0];
        activePassengers.Add(color);
        RemoveFirstPendingPassenger();
        return color;
    }

    public void RemoveFirstPendingPassenger()
    {
        if (pendingPassengers.Count > 0)
        {
            pendingPassengers.RemoveAt(0);
        }
    }

    /// <summary>Removes up to <paramref name="nums"/> pending passengers of a colour, earliest first; the rest keep their order. Returns how many.</summary>
    public int RemoveVipPassengers(int nums, int colorId)
    {
        var indices = new List<int>();
        for (int i = 0; i < pendingPassengers.Count && indices.Count < nums; i++)
        {
            if (pendingPassengers[i] == colorId)
            {
                indices.Add(i);
            }
        }
        if (indices.Count == 0)
        {
            return 0;
        }
        indices.Sort((a, b) => b.CompareTo(a));
        foreach (int i in indices)
        {
            pendingPassengers.RemoveAt(i);
        }
        return indices.Count;
    }

    /// <summary>Counts vehicles leaving the board; whether any is left is read from the board itself (<see cref="HasVehicleOnBoard"/>).</summary>
    public void OnCheckLastCar() => carMoveToHoldingNum++;

    /// <summary>A vehicle left its place on the board: every garage looks at its exit again.</summary>
    public void OnCheckGarage(BaseCarCtrl car)
    {
        for (int i = 0; i < garageList.Count; i++)
        {
            garageList[i].CheckSpawnNewCar(carList, car);
        }
    }

    /// <summary>A full vehicle reached the exit: won once every passenger of the level has been picked to board.</summary>
    public void CheckVictory()
    {
        // Vehicles filled before the last one left still reach the exit after the victory: no second one.
        if (passPassengerNum != victoryPoints || GameManager.Instance?.gameResult == GameResult.Victory)
        {
            return;
        }
        GameManager.Instance?.ChangeGameResult(GameResult.Victory);
        GameAction.OnCanClick.Raise(false);
    }

    /// <summary>Asked by the line while nothing moves: lost when no usable holding spot is free.</summary>
    public void CheckDefeated()
    {
        if (exitAreaManager == null || !exitAreaManager.IsAllHoldingHasCar() || IsHeliCarrying)
        {
            return;
        }
        GameManager.Instance?.ChangeGameResult(GameResult.Defeat);
        GameAction.OnCanClick.Raise(false);
    }
}
