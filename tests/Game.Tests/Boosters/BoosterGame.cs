/*
 * Lets booster tests play a chosen level definition in the full game scene. The constructor
 * prepares the level list and the saved level, starts recording, then loads the level; after that,
 * tests use the shortcuts to reach the scene's objects and the Run methods to advance time until a
 * condition holds. Level number and events are static state shared with the game, so an instance
 * must be disposed before another is used.
 */
using Curbside.Engine;
using Curbside.Game.Boosters;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Passengers;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Boosters;

/// <summary>
/// The whole game scene playing one level definition as the second level (so the helicopter is there),
/// built the way the loading screen builds it. Records every raise of <c>OnCanClick</c> with its time.
/// </summary>
public sealed class BoosterGame : IDisposable
{
    private readonly GameFixture _fixture = new();
    /// <summary>
    /// Kept in a field because Dispose must unsubscribe the same delegate that was subscribed.
    /// </summary>
    private readonly Action<bool> _onCanClick;

    public BoosterGame(LevelSO definition, int levelIndex = 1)
    {
        _fixture.Host.Step();
        // The definition is listed twice, so both index 0 and the default index 1 lead to the same
        // board.
        Game.levelListSo = new LevelListSO { levelList = { definition, definition } };
        SaveManager.Level = levelIndex;
        _onCanClick = v => CanClick.Add((World.Time.Now, v));
        // Subscribed before the level loads, so that raises made during loading are recorded too.
        GameAction.OnCanClick.Subscribe(_onCanClick);
        Game.LoadLevel();
        Game.SetUIAfterLoadLevel();
    }

    public World World => _fixture.World;
    public HeadlessHost Host => _fixture.Host;
    public GameManager Game => _fixture.Scene.GameManager;
    /// <summary>
    /// Read from the game manager on each access and not stored, so it follows the level currently
    /// loaded.
    /// </summary>
    public Level Level => Game.level!;
    public ExitAreaManager Parking => Level.exitAreaManager!;
    public PassengerManager Line => Level.passengerManager!;
    public HeliBooster Heli => Game.heliBooster!;
    public List<BaseCarCtrl> Cars => Level.carList;
    public List<(double Time, bool Value)> CanClick { get; } = new();

    public InputCtrl Input => _fixture.Scene.Input;

    public void RunUntilLineReady() => Host.RunUntil(() => Line.IsLineComplete, 10f, "the line is complete");

    public void Tap(BaseCarCtrl car) => Host.TapNode(car.Node);

    public void RunUntilParked(BaseCarCtrl car, float limit = 10f) =>
        Host.RunUntil(() => Parking.CarsInPark.Contains(car), limit, $"{car.Name} parked");

    /// <summary>
    /// Waits until no passenger walks to a seat and no vehicle drives to a spot. Vehicles on their
    /// way out are not covered by these two counts.
    /// </summary>
    public void RunUntilStill(float limit = 10f) =>
        Host.RunUntil(() => Line.MoveToCarCount == 0 && Parking.CountMoveToParking == 0, limit, "everything stands still");

    /// <summary>Runs until booster mode has ended (its effect and the second after it).</summary>
    public void RunUntilBoosterEnds(float limit = 30f) => Host.RunUntil(() => !Game.IsUsingABooster, limit, "booster mode ended");

    /// <summary>
    /// A new list in line order, so a test can keep it and compare it with the line after a booster
    /// has run.
    /// </summary>
    public List<int> LineColours() => Line.PassengerList.ConvertAll(p => p.ColorId);

    public static int Seated(BaseCarCtrl car) => car.seatCtrl.passengerNums;

    public void Dispose()
    {
        // The handler reads World through the fixture, so it is removed before the fixture is
        // disposed.
        GameAction.OnCanClick.Unsubscribe(_onCanClick);
        _fixture.Dispose();
    }
}
