using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Passengers;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// A small world for vehicle rules: colour materials, a camera, tap input, a parking row with four usable
/// spots and an exit, and the board's vehicle parent. Vehicles are placed like a level places them: under
/// the parent while it is still at rest, then the parent is moved into the board frame and every vehicle
/// remembers its origin. With <c>boardFrame: false</c> the parent stays put (axes aligned, scale 1).
/// The fixture also does the board's garage duty: every departure makes every garage check its exit.
/// </summary>
internal sealed class VehicleBoard : IDisposable
{
    private readonly bool _boardFrame;
    private readonly List<GarageCtrl> _garages = new();

    public VehicleBoard(bool boardFrame = true, int seed = 7)
    {
        GameAction.ClearAll();
        _boardFrame = boardFrame;
        World = new World(new ManualClock(), seed);
        Host = new HeadlessHost(World);
        Materials = World.Instantiate(MaterialManagerTemplate.Instance).GetComponent<MaterialManager>()!;

        var cameraNode = World.CreateNode("Camera");
        cameraNode.Position = BoardLayout.CameraPosition;
        cameraNode.Rotation = BoardLayout.CameraRotation;
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = BoardLayout.CameraOrthographicSize;
        World.MainCamera = camera;

        Parking = World.Instantiate(new DelegateTemplate("ExitArea", BuildParking)).GetComponent<ExitAreaManager>()!;
        CarParent = World.CreateNode("CarParent");
        Input = World.CreateNode("Input").AddComponent<InputCtrl>();

        GameAction.OnMoveCar.Subscribe(OnDeparture);
        GameAction.OnCanClick.Subscribe(v => CanClickRaised.Add(v));
        GameAction.OnExit.Subscribe(() => Exits++);
        GameAction.OnCheckLastCar.Subscribe(() => LastCarChecks++);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public MaterialManager Materials { get; }
    public ExitAreaManager Parking { get; }
    public Node CarParent { get; }
    public InputCtrl Input { get; }
    public List<BaseCarCtrl> Cars { get; } = new();
    public List<bool> CanClickRaised { get; } = new();
    public List<BaseCarCtrl> Departures { get; } = new();
    public int Exits { get; private set; }
    public int LastCarChecks { get; private set; }

    public IReadOnlyList<NormalHoldingPointCtrl> Spots => Parking.canUsePoints;

    /// <summary>A vehicle at a level position and heading (degrees about y, in the level's frame).</summary>
    public BaseCarCtrl Place(SeatNum kind, float x, float z, float yaw = 0f, int color = 1, float y = 0f)
    {
        var car = World.Instantiate(VehicleTemplate.For(kind), CarParent).GetComponent<BaseCarCtrl>()!;
        car.SetCarData(new CarModel([kind], new Vector3(x, y, z), MathUtil.Euler(0f, yaw, 0f), [color], false));
        Cars.Add(car);
        return car;
    }

    /// <summary>A vehicle that will stand at a world position and heading once the board is settled.</summary>
    public BaseCarCtrl PlaceWorld(SeatNum kind, Vector3 world, float worldYaw, int color = 1)
    {
        var level = _boardFrame ? BoardLayout.WorldToBoard(world) : world;
        float yaw = _boardFrame ? worldYaw - BoardLayout.CarParentEuler.Y : worldYaw;
        return Place(kind, level.X, level.Z, yaw, color);
    }

    public GarageCtrl PlaceGarage(float x, float z, float yaw, SeatNum[] seats, int[] colors)
    {
        var garage = World.Instantiate(GarageTemplate.Instance, CarParent).GetComponent<GarageCtrl>()!;
        garage.SetData(new CarModel([.. seats], new Vector3(x, 0f, z), MathUtil.Euler(0f, yaw, 0f), [.. colors], true));
        _garages.Add(garage);
        return garage;
    }

    /// <summary>Moves the vehicle parent into place, stores every origin and runs the first frame.</summary>
    public void Settle()
    {
        if (_boardFrame)
        {
            CarParent.LocalPosition = BoardLayout.CarParentPosition;
            CarParent.LocalRotation = MathUtil.Euler(BoardLayout.CarParentEuler);
            CarParent.LocalScale = new Vector3(BoardLayout.CarParentScale);
        }
        foreach (var car in Cars)
        {
            car.SetCarOriginPos();
        }
        Host.Step();
    }

    /// <summary>A plain collider that is not a vehicle, standing on the board at a level position.</summary>
    public Node PlaceObstacle(float x, float z, Vector3 size, string tag = "Untagged")
    {
        var node = World.CreateNode("Obstacle", CarParent);
        node.LocalPosition = new Vector3(x, size.Y / 2f, z);
        node.Tag = tag;
        node.AddComponent<BoxCollider>().Size = size;
        return node;
    }

    /// <summary>Steps until the vehicle stands parked, then returns the frames it took.</summary>
    public int RunUntilParked(BaseCarCtrl car, float limit = 10f) =>
        Host.RunUntil(() => Parking.CarsInPark.Contains(car), limit, $"{car.Name} parked");

    public static float Yaw(Node node)
    {
        var f = node.Forward;
        return MathUtil.Wrap360(MathF.Round(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg));
    }

    private void OnDeparture(BaseCarCtrl car)
    {
        Departures.Add(car);
        foreach (var garage in _garages)
        {
            garage.CheckSpawnNewCar(Cars, car);
        }
    }

    private static void BuildParking(Node root)
    {
        var world = root.World;
        root.AddComponent<ExitAreaManager>();
        var row = world.CreateNode("HoldingParent", root);
        for (int i = 0; i < BoardLayout.NormalSpotCount; i++)
        {
            var spotNode = world.CreateNode($"Spot-{i}", row);
            var spot = spotNode.AddComponent<NormalHoldingPointCtrl>();
            spot.status = i < BoardLayout.UsableSpotCount ? HoldingStatus.CanUse : HoldingStatus.Video;
            world.CreateNode("EnterPoint", spotNode).Position = BoardLayout.SpotEnterPoint(i);
            world.CreateNode("StopPoint", spotNode).Position = BoardLayout.SpotStopPoint(i);
        }
        var vip = world.CreateNode("VipPoint", root);
        vip.AddComponent<VipHoldingPointCtrl>();
        world.CreateNode("EnterPoint", vip).Position = BoardLayout.VipEnterPoint;
        world.CreateNode("StopPoint", vip).Position = BoardLayout.VipStopPoint;
        world.CreateNode("ExitPoint", root).Position = BoardLayout.ExitPoint;
    }

    public void Dispose()
    {
        foreach (var root in World.Roots.ToList())
        {
            World.DestroyImmediate(root);
        }
        GameAction.ClearAll();
    }
}
