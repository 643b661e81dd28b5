using System.Collections;
using System.Globalization;
using System.Numerics;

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
    }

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
        var template = next.SeatNum switch
        {
            SeatNum.Ten => busTemplate,
            SeatNum.Six => vanTemplate,
            SeatNum.Four => carTemplate,
            _ => null,
        };
        if (template == null)
        {
            World.Log.Warning($"Garage '{Node.Name}' holds a vehicle of unknown size {(int)next.SeatNum}; skipped.");
        }
        else
        {
            var car = World.Instantiate(template, Node).GetComponent<BaseCarCtrl>();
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
