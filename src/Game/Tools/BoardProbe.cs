using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Levels;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tools;

/// <summary>
/// The real board of a level, built headless in a world of its own, used to ask the game's own exit-path
/// check which vehicles could leave for any set of vehicles still standing. The level template is
/// instantiated under a switched-off holder and <see cref="Level.GenerateMap"/> places the vehicles and
/// garages; only the vehicle parent is then brought to life on its own, so the parking area, the line and
/// the board's listeners never start and the game's shared hubs and instances are left alone. Every
/// queued garage vehicle is released once by its garage's own release, then parked out of the way with
/// its collider off until a query puts it on the board.
/// </summary>
public sealed class BoardProbe : IExitOracle, IDisposable
{
    private const float FrameTime = 1f / 60f;

    private readonly World _world;
    private readonly BaseCarCtrl[] _vehicles;
    private readonly bool[] _enabled;
    private bool _disposed;

    private BoardProbe(World world, BaseCarCtrl[] vehicles, PuzzleModel model, int[][] garageVehicles)
    {
        _world = world;
        _vehicles = vehicles;
        _enabled = new bool[vehicles.Length];
        Model = model;
        GarageVehicles = garageVehicles;
    }

    /// <summary>The level reduced to the puzzle, with vehicle ids in the board's order.</summary>
    public PuzzleModel Model { get; }

    /// <summary>Per garage (board order), the model ids of its vehicles in release order.</summary>
    public int[][] GarageVehicles { get; }

    /// <summary>Distinct exit checks run (one per vehicle per set asked about).</summary>
    public long ChecksRun { get; private set; }

    /// <summary>Builds the board of <paramref name="level"/> on the shipped level template.</summary>
    public static BoardProbe Build(LevelSO level, int usableSpots = PuzzleModel.DefaultUsableSpots) =>
        Build(level, LevelTemplate.Instance, usableSpots);

    public static BoardProbe Build(LevelSO so, Template levelTemplate, int usableSpots = PuzzleModel.DefaultUsableSpots)
    {
        var world = new World(new ManualClock(), 1, new GameLog(null, false));
        var holder = world.CreateNode("ProbeHolder");
        holder.SetActive(false);
        var level = world.Instantiate(levelTemplate, holder).GetComponent<Level>()
            ?? throw new InvalidOperationException("The level template carries no level board.");
        if (level.carParent == null)
        {
            throw new InvalidOperationException("The level template has no vehicle parent.");
        }
        level.GenerateMap(so);
        var stage = world.CreateNode("ProbeBoard");
        level.carParent.SetParent(stage, keepWorld: true);

        // Garages look at their exit zones one second after they start.
        Run(world, GarageCtrl.FirstCheckDelay + 0.1f);

        var vehicles = new List<BaseCarCtrl>(level.carList);
        int board = vehicles.Count;
        var zones = new List<UInt128>();
        foreach (var garage in level.garageList)
        {
            UInt128 zone = UInt128.Zero;
            foreach (var car in garage.obstacleList)
            {
                int i = vehicles.IndexOf(car);
                if (i >= 0)
                {
                    zone |= UInt128.One << i;
                }
            }
            zones.Add(zone);
        }

        // Let every garage release its queue, one vehicle per round, each by the garage's own release.
        var garageVehicles = level.garageList.Select(_ => new List<BaseCarCtrl>()).ToArray();
        bool any = true;
        while (any)
        {
            any = false;
            for (int g = 0; g < level.garageList.Count; g++)
            {
                var garage = level.garageList[g];
                if (garage.cars.Count == 0)
                {
                    continue;
                }
                any = true;
                garage.obstacleList.Clear();
                garage.CheckSpawnNewCar(level.carList, null!);
            }
            if (!any)
            {
                break;
            }
            Run(world, BaseCarCtrl.GarageDriveOutTime + 0.1f);
            foreach (var car in level.carList)
            {
                if (!vehicles.Contains(car))
                {
                    int g = level.garageList.FindIndex(x => car.Node.IsChildOf(x.Node));
                    if (g >= 0)
                    {
                        garageVehicles[g].Add(car);
                    }
                    car.carCollider.Enabled = false;
                }
            }
            foreach (var list in garageVehicles)
            {
                foreach (var car in list)
                {
                    if (!vehicles.Contains(car))
                    {
                        vehicles.Add(car);
                    }
                }
            }
        }
        if (vehicles.Count > PuzzleModel.MaxVehicles)
        {
            throw new InvalidOperationException($"{vehicles.Count} vehicles; at most {PuzzleModel.MaxVehicles} can be solved");
        }

        // Ids: the board's vehicles in creation order, then each garage's in release order.
        var ordered = vehicles.Take(board).ToList();
        var ids = new int[garageVehicles.Length][];
        var garages = new PuzzleGarage[garageVehicles.Length];
        for (int g = 0; g < garageVehicles.Length; g++)
        {
            ids[g] = new int[garageVehicles[g].Count];
            for (int k = 0; k < garageVehicles[g].Count; k++)
            {
                ids[g][k] = ordered.Count;
                ordered.Add(garageVehicles[g][k]);
            }
            garages[g] = new PuzzleGarage(ids[g], zones[g]);
        }
        var colors = ordered.Select(c => c.ColorId).ToArray();
        var seats = ordered.Select(c => c.GetSeatNums()).ToArray();
        var model = new PuzzleModel(colors, seats, board, garages, so.passengers.ToArray(), usableSpots);
        var probe = new BoardProbe(world, ordered.ToArray(), model, ids);
        for (int i = 0; i < ordered.Count; i++)
        {
            probe._enabled[i] = ordered[i].carCollider.Enabled;
        }
        return probe;
    }

    /// <summary>The probe's vehicle of a model id (for positions and tests).</summary>
    public BaseCarCtrl Vehicle(int id) => _vehicles[id];

    /// <summary>Runs the exit-path check of every vehicle in <paramref name="onBoard"/> with exactly those vehicles standing.</summary>
    public UInt128 FreeVehicles(UInt128 onBoard)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (int i = 0; i < _vehicles.Length; i++)
        {
            bool on = (onBoard & (UInt128.One << i)) != UInt128.Zero;
            if (_enabled[i] != on)
            {
                _vehicles[i].carCollider.Enabled = on;
                _enabled[i] = on;
            }
        }
        UInt128 free = UInt128.Zero;
        for (int i = 0; i < _vehicles.Length; i++)
        {
            if (_enabled[i])
            {
                ChecksRun++;
                if (!_vehicles[i].CheckRaycast())
                {
                    free |= UInt128.One << i;
                }
            }
        }
        return free;
    }

    /// <summary>Rules over this board, with the answers remembered per set of vehicles.</summary>
    public PuzzleRules Rules() => new(Model, new MemoExitOracle(this));

    private static void Run(World world, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            world.Step(FrameTime);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var root in _world.Roots.ToList())
        {
            _world.DestroyImmediate(root);
        }
        _world.FlushDestroys();
    }
}
