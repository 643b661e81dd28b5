using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Passengers;
using Curbside.Game.Vehicles;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Board;

/// <summary>
/// One level board in a small world: colour materials, the save (in memory), the flow controller, the
/// camera on the board's layout and tap input, then the level template generated from a definition.
/// Records every raise of <c>OnCanClick</c>, every exit and every arrival at a spot, with its time.
/// </summary>
internal sealed class BoardWorld : IDisposable
{
    private readonly Action<bool> _onCanClick;
    private readonly Action _onExit;

    public BoardWorld(LevelSO definition, int seed = 3)
    {
        GameAction.ClearAll();
        World = new World(new ManualClock(), seed);
        Host = new HeadlessHost(World);
        World.Instantiate(MaterialManagerTemplate.Instance);
        World.Instantiate(ManagersTemplate.SaveManager(new MemoryKeyValueStore()));
        var camera = World.CreateNode("Camera").AddComponent<Camera>();
        World.MainCamera = camera;
        GameScene.PlaceCamera(camera);
        Input = World.CreateNode("Input").AddComponent<InputCtrl>();
        Game = World.Instantiate(ManagersTemplate.GameManager(gm => gm.levelTemplate = LevelTemplate.Instance)).GetComponent<GameManager>()!;

        _onCanClick = v => CanClick.Add((World.Time.Now, v));
        _onExit = () => Exits.Add((World.Time.Now, Level!.passPassengerNum, Game.gameResult));
        GameAction.OnCanClick.Subscribe(_onCanClick);
        GameAction.OnExit.Subscribe(_onExit);

        Level = World.Instantiate(LevelTemplate.Instance).GetComponent<Level>()!;
        Start = World.Time.Now;
        Level.GenerateMap(definition);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public InputCtrl Input { get; }
    public GameManager Game { get; }
    public Level Level { get; }
    public double Start { get; }
    public ExitAreaManager Parking => Level.exitAreaManager!;
    public PassengerManager Line => Level.passengerManager!;
    public List<BaseCarCtrl> Cars => Level.carList;
    public List<(double Time, bool Value)> CanClick { get; } = new();
    public List<(double Time, int Picked, GameResult Result)> Exits { get; } = new();

    public bool LineReady => CanClick.Exists(c => c.Value);

    public void RunUntilLineReady() => Host.RunUntil(() => LineReady, 10f, "the line is complete");

    /// <summary>Taps the vehicle where the camera sees it.</summary>
    public void Tap(BaseCarCtrl car) => Host.TapNode(car.Node);

    public int RunUntilParked(BaseCarCtrl car, float limit = 10f) =>
        Host.RunUntil(() => Parking.CarsInPark.Contains(car), limit, $"{car.Name} parked");

    /// <summary>Runs until nobody walks to a seat and no vehicle drives to a spot.</summary>
    public void RunUntilStill(float limit = 10f) =>
        Host.RunUntil(() => Line.MoveToCarCount == 0 && Parking.CountMoveToParking == 0, limit, "everything stands still");

    /// <summary>Passengers seated in the vehicle.</summary>
    public static int Seated(BaseCarCtrl car) => car.seatCtrl.passengerNums;

    public List<int> LineColours() => Line.PassengerList.ConvertAll(p => p.ColorId);

    public void Dispose()
    {
        GameAction.OnCanClick.Unsubscribe(_onCanClick);
        GameAction.OnExit.Unsubscribe(_onExit);
        foreach (var root in World.Roots.ToList())
        {
            World.DestroyImmediate(root);
        }
        World.FlushDestroys();
        GameAction.ClearAll();
    }
}

/// <summary>Level definitions for board tests, written in the vehicle parent's frame.</summary>
internal static class BoardLevels
{
    /// <summary>A vehicle heading along the frame's +z (up and to the left on screen).</summary>
    public static CarModel Vehicle(SeatNum kind, int color, float x, float z, float yaw = 0f) =>
        new([kind], new Vector3(x, 0f, z), MathUtil.Euler(0f, yaw, 0f), [color], false);

    public static LevelSO Of(IEnumerable<CarModel> cars, IEnumerable<int> passengers) =>
        new() { name = "test", cars = cars.ToList(), passengers = passengers.ToList() };

    /// <summary>Four-seat cars side by side, all free to leave, one per colour given.</summary>
    public static List<CarModel> CarRow(params int[] colors)
    {
        var list = new List<CarModel>();
        for (int i = 0; i < colors.Length; i++)
        {
            list.Add(Vehicle(SeatNum.Four, colors[i], 2f + 2.5f * i, 8f));
        }
        return list;
    }

    public static List<int> Repeat(int color, int count) => Enumerable.Repeat(color, count).ToList();
}
