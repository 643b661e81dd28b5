using System.Collections;
using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;

namespace Curbside.Game.Vehicles;

/// <summary>
/// A garage on the board: a queue of vehicles released one at a time, the last queued first, whenever no
/// vehicle stands in the zone in front of its door. The label shows how many are still inside.
/// </summary>
public sealed class GarageCtrl : BaseComponent
{
    public const float FirstCheckDelay = 1f;
    public const string OpenParameter = "Open";

    // Authored with the template.
    public Template busTemplate = null!;
    public Template vanTemplate = null!;
    public Template carTemplate = null!;
    public Animator anim = null!;
    public TextLabel3D carNumTmp = null!;
    public BoxCollider garageCollider = null!;

    public readonly List<BaseCarCtrl> obstacleList = new();
    public readonly List<GarageData> cars = new();

    // Set from the start of a release until its vehicle exists: a second departure in that frame must not
    // send a second vehicle into the same place.
    private bool _releasing;

    /// <summary>Name of the switched-off node holding the garage's vehicles built ahead.</summary>
    public const string VehiclesAheadName = "VehiclesAhead";

    // Each queued vehicle is built with the level, asleep, and wakes when it is released, exactly as a
    // fresh one would: a release during play builds nothing.
    private readonly Dictionary<GarageData, (Template Template, Node Vehicle)> _ahead = new();
    private Node? _aheadStore;

    public void SetData(CarModel model)
    {
        Node.Position = new Vector3(model.Position.X, 0f, model.Position.Z);
        Node.Rotation = model.Rotation.LengthSquared() > 1e-12f ? model.Rotation : Quaternion.Identity;
        LoadCars(model);
    }

    private void LoadCars(CarModel model)
    {
        var seats = model.SeatNums ?? new List<SeatNum>();
        var colors = model.Colors ?? new List<int>();
        if (seats.Count != colors.Count)
        {
            World.Log.Warning($"Garage entry has {seats.Count} sizes but {colors.Count} colours; the extra ones are dropped.");
        }
        int count = Math.Min(seats.Count, colors.Count);
        for (int i = 0; i < count; i++)
        {
            cars.Add(new GarageData(seats[i], colors[i]));
        }
        SetText();
        BuildAhead();
    }

    private void BuildAhead()
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var template = TemplateFor(cars[i].SeatNum);
            if (template == null || _ahead.ContainsKey(cars[i]))
            {
                continue;
            }
            if (_aheadStore == null)
            {
                _aheadStore = World.CreateNode(VehiclesAheadName, Node);
                _aheadStore.SetActive(false);
                // A vehicle takes its layer from the node it is built under, as it would under the garage.
                _aheadStore.Layer = Node.Layer;
            }
            _ahead[cars[i]] = (template, World.Instantiate(template, _aheadStore));
        }
    }

    private Template? TemplateFor(SeatNum seats) => seats switch
    {
        SeatNum.Ten => busTemplate,
        SeatNum.Six => vanTemplate,
        SeatNum.Four => carTemplate,
        _ => null,
    };

    /// <summary>The vehicle of a queued entry, as a child of the garage: the one built ahead, or a new one.</summary>
    private Node CreateVehicle(GarageData entry, Template template)
    {
        if (_ahead.Remove(entry, out var built) && built.Template == template && !built.Vehicle.IsDestroyed)
        {
            built.Vehicle.SetParent(Node, keepWorld: false);
            return built.Vehicle;
        }
        return World.Instantiate(template, Node);
    }

    /// <summary>Vehicles built ahead and not yet released.</summary>
    public int VehiclesAhead => _aheadStore?.ChildCount ?? 0;

    private void SetText() => carNumTmp.Text = cars.Count.ToString(CultureInfo.InvariantCulture);

    protected override void OnStarted()
    {
        base.OnStarted();
        Invoke(FirstCheckDelay, CheckObstacles);
    }

    /// <summary>Fills the zone list with the vehicles standing in the exit zone, then switches the zone off.</summary>
    private void CheckObstacles()
    {
        obstacleList.Clear();
        var zone = garageCollider.Node;
        var center = zone.TransformPoint(garageCollider.Center);
        var half = garageCollider.Size * zone.LossyScale * 0.5f;
        foreach (var collider in World.Physics.OverlapBox(center, half, zone.Rotation, Layers.All))
        {
            var car = collider.Node.GetComponent<BaseCarCtrl>();
            if (car != null)
            {
                obstacleList.Add(car);
            }
        }
        garageCollider.Enabled = false;
    }

    /// <summary>A vehicle has left (or been lifted from) the board: release the next one when the zone is clear.</summary>
    public void CheckSpawnNewCar(List<BaseCarCtrl> carList, BaseCarCtrl deleteCar)
    {
        obstacleList.Remove(deleteCar);
        if (obstacleList.Count == 0 && cars.Count > 0 && !_releasing)
        {
            _releasing = true;
            StartRoutine(IESpawnCar(carList));
        }
    }

    private void PlayOpenGarage() => anim.SetBool(OpenParameter, true);

    private IEnumerator IESpawnCar(List<BaseCarCtrl> carList)
    {
        PlayOpenGarage();
        yield return null;
        _releasing = false;
        if (cars.Count == 0)
        {
            yield break;
        }
        var next = cars[^1];
        var template = TemplateFor(next.SeatNum);
        if (template == null)
        {
            World.Log.Warning($"Garage '{Node.Name}' holds a vehicle of unknown size {(int)next.SeatNum}; skipped.");
        }
        else
        {
            var car = CreateVehicle(next, template).GetComponent<BaseCarCtrl>();
            if (car != null)
            {
                car.SetCarInGarageData(next);
                carList.Add(car);
                obstacleList.Add(car);
            }
        }
        cars.RemoveAt(cars.Count - 1);
        SetText();
    }
}
