using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Passengers;

/// <summary>
/// The passenger line of one level attempt. Only the passenger at the head boards: it walks into the
/// earliest-arrived parked vehicle of its colour that still has an unclaimed seat, one passenger per
/// decision; the next decision comes when the new head reaches the head place or another vehicle parks.
/// The line refills from the level's pending colours, fills the VIP vehicle, and runs the defeat check
/// only while nothing is moving.
/// </summary>
public sealed class PassengerManager : BaseComponent
{
    /// <summary>Seconds between two passengers created straight into the VIP vehicle.</summary>
    public const float VipSpawnInterval = 0.02f;

    public const string PassengerName = "Passenger-{0}";

    private static readonly CompositeFormat NameFormat = CompositeFormat.Parse(PassengerName);

    // Queue facing (local to the spawn point) along the two legs of the line.
    public static readonly Vector3 RowEuler = new(180f, -90f, -180f);
    public static readonly Vector3 ColumnEuler = new(180f, 180f, -180f);

    public int count;
    public Level? level;
    public Node? spawnPoint;
    public Node? pickPoint;
    public Template? passengerTemplate;
    public readonly List<Vector3> spawnPos = new();
    public List<PassengerCtrl> passengerList = new();
    public int moveToCarCount;

    // A boarding starts a walk for every passenger in the line; the walks and their routines are used again.
    private readonly Stack<LineWalk> _spareWalks = new();
    private readonly Stack<BoardingWalk> _spareBoardings = new();

    /// <summary>The line of the newest level attempt.</summary>
    public static PassengerManager? Instance => SingleInstance<PassengerManager>.Current;

    /// <summary>The line, index 0 = head.</summary>
    public List<PassengerCtrl> PassengerList
    {
        get => passengerList;
        set => passengerList = value;
    }

    /// <summary>Passengers given a seat and still walking to it.</summary>
    public int MoveToCarCount
    {
        get => moveToCarCount;
        set => moveToCarCount = value;
    }

    /// <summary>The corner of the L: places from here to the tail run down from the spawn point.</summary>
    public const int CornerPlace = 14;

    private static int Corner => CornerPlace;

    private static int LastPlace => ConstantInt.PassengerOnPath - 1;

    private ExitAreaManager? ExitArea => level?.exitAreaManager ?? ExitAreaManager.Instance;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        spawnPoint = FindChildByName("SpawnPoint");
        pickPoint = FindChildByName("PickPoint");
        level = Node.GetComponentInParent<Level>();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        moveToCarCount = 0;
        ClaimSingleInstance(this);
        LoadSpawnPos();
    }


    /// <summary>The 24 places: 10 down the screen from the spawn point to the corner, then 14 to the left.</summary>
    public void LoadSpawnPos()
    {
        spawnPos.Clear();
        if (spawnPoint == null)
        {
            World.Log.Warning("The passenger line has no spawn point.");
            return;
        }
        Vector3 s = spawnPoint.Position;
        const float d = ConstantInt.PassengerDistance;
        int column = ConstantInt.PassengerOnPath - Corner;
        // Built from the spawn side, then reversed so that index 0 is the far end.
        for (int i = LastPlace; i >= Corner; i--)
        {
            spawnPos.Add(s + new Vector3(0f, 0f, -d * (ConstantInt.PassengerOnPath - i)));
        }
        for (int i = Corner - 1; i >= 0; i--)
        {
            spawnPos.Add(s + new Vector3(-d * (Corner - i), 0f, -d * column));
        }
        spawnPos.Reverse();
    }

    /// <summary>Fills the line at the start of an attempt; taps are accepted once the last passenger is placed.</summary>
    public Routine SpawnPassengers(List<int> colorList)
    {
        // A board that never comes to life (the solver's probe) gets no line, so no figures either.
        if (CanRunRoutines)
        {
            PrepareFigures(Math.Min(ConstantInt.PassengerOnPath, colorList.Count) + (level?.pendingPassengers.Count ?? 0));
            PrepareWalks();
        }
        return StartRoutine(IESpawnPassengers(colorList));
    }

    /// <summary>Name of the switched-off node holding the figures built ahead.</summary>
    public const string FigureStoreName = "FiguresAhead";

    private Node? _figureStore;

    /// <summary>
    /// Builds the figures of the attempt's passengers with the level, asleep under a switched-off node; each
    /// wakes when its passenger is created, exactly as a fresh one would, so refills during play build nothing.
    /// </summary>
    public void PrepareFigures(int figures)
    {
        if (passengerTemplate == null || spawnPoint == null || figures <= 0)
        {
            return;
        }
        if (_figureStore == null)
        {
            _figureStore = World.CreateNode(FigureStoreName, Node);
            _figureStore.SetActive(false);
            // A figure takes its layer from the node it is built under, as it would under the spawn point.
            _figureStore.Layer = spawnPoint.Layer;
        }
        // Their names too: the passengers are numbered in the order they are created.
        var names = new string[_names.Length + figures];
        _names.CopyTo(names, 0);
        for (int i = _names.Length; i < names.Length; i++)
        {
            names[i] = string.Format(CultureInfo.InvariantCulture, NameFormat, i);
        }
        _names = names;
        for (int i = 0; i < figures; i++)
        {
            World.Instantiate(passengerTemplate, _figureStore);
        }
    }

    private string[] _names = [];

    /// <summary>
    /// Walks running at once that the line makes room for when it is built. Walks are never cancelled, so a
    /// busy line stacks them up: the shipped levels reach from about 70 to 380.
    /// </summary>
    public const int WalksAhead = 16 * ConstantInt.PassengerOnPath;

    /// <summary>Boarders walking at once that the line makes room for when it is built.</summary>
    public const int BoardingsAhead = 2 * ConstantInt.PassengerOnPath;

    private void PrepareWalks()
    {
        while (_spareWalks.Count < WalksAhead)
        {
            _spareWalks.Push(new LineWalk(this, reusable: true));
        }
        while (_spareBoardings.Count < BoardingsAhead)
        {
            _spareBoardings.Push(new BoardingWalk(this, reusable: true));
        }
        World.Routines.Reserve(WalksAhead + BoardingsAhead);
    }

    /// <summary>Figures built ahead and not yet used.</summary>
    public int FiguresAhead => _figureStore?.ChildCount ?? 0;

    public IEnumerator IESpawnPassengers(List<int> colorList)
    {
        for (int i = 0; i < ConstantInt.PassengerOnPath && i < colorList.Count; i++)
        {
            var passenger = CreatePassenger(colorList[i]);
            passengerList.Add(passenger);
            StartWalk(passenger, i, SpawnLocalPosition, true);
            yield return Wait.Seconds(ConstantInt.PassengerWaitingTime);
        }
        IsLineComplete = true;
        GameAction.OnCanClick.Raise(true);
    }

    /// <summary>Every passenger of the first line has been placed; boosters wait for it.</summary>
    public bool IsLineComplete { get; private set; }

    private Vector3 SpawnLocalPosition => spawnPoint?.LocalPosition ?? Vector3.Zero;

    private PassengerCtrl CreatePassenger(int colorId)
    {
        if (passengerTemplate == null)
        {
            throw new InvalidOperationException("The passenger line has no passenger template.");
        }
        Node node;
        if (spawnPoint != null && _figureStore != null && _figureStore.ChildCount > 0)
        {
            node = _figureStore.GetChild(_figureStore.ChildCount - 1);
            node.SetParent(spawnPoint, keepWorld: false);
        }
        else
        {
            node = World.Instantiate(passengerTemplate, spawnPoint);
        }
        node.Name = count >= 0 && count < _names.Length ? _names[count] : string.Format(CultureInfo.InvariantCulture, NameFormat, count);
        count++;
        var passenger = node.GetComponent<PassengerCtrl>()
            ?? throw new InvalidOperationException("The passenger template has no passenger figure.");
        passenger.ColorId = colorId;
        return passenger;
    }

    /// <summary>A walk along the line to place <paramref name="id"/>; new passengers come round the corner first.</summary>
    public IEnumerator IEMoveOnPath(PassengerCtrl passenger, int id, Vector3 startPos, bool onStart) =>
        new LineWalk(this, reusable: false).Begin(passenger, id, startPos, onStart);

    /// <summary>Starts <see cref="IEMoveOnPath"/> on the line.</summary>
    private void StartWalk(PassengerCtrl passenger, int id, Vector3 startPos, bool onStart)
    {
        var walk = _spareWalks.Count > 0 ? _spareWalks.Pop() : new LineWalk(this, reusable: true);
        World.Routines.Launch(this, walk.Begin(passenger, id, startPos, onStart));
    }

    /// <summary>Starts <see cref="IEMoveToCar"/> on the line.</summary>
    private void StartBoarding(PassengerCtrl passenger, BaseCarCtrl car)
    {
        var walk = _spareBoardings.Count > 0 ? _spareBoardings.Pop() : new BoardingWalk(this, reusable: true);
        World.Routines.Launch(this, walk.Begin(passenger, car));
    }

    internal void ReturnWalk(LineWalk walk) => _spareWalks.Push(walk);

    internal void ReturnBoarding(BoardingWalk walk) => _spareBoardings.Push(walk);

    /// <summary>Walks are never cancelled; the end of each puts a passenger right if its place has changed meanwhile.</summary>
    public void OnReCheckPassengerPos(PassengerCtrl passenger, int id)
    {
        if (id < passengerList.Count && passengerList[id] == passenger)
        {
            return;
        }
        int index = passengerList.IndexOf(passenger);
        StartWalk(passenger, index, passenger.Node.Position, false);
    }

    public void OnChangePassengerRotation(PassengerCtrl passenger, int id)
    {
        // A passenger already seated keeps the pose its vehicle gave it.
        if (passenger.Node.Parent != spawnPoint)
        {
            return;
        }
        passenger.Node.LocalEulerAngles = id < Corner ? RowEuler : ColumnEuler;
    }

    // The head whose step-up to the head place has already brought its decision.
    private PassengerCtrl? _headDecided;

    /// <summary>
    /// A walk to the head place ended. Only the current head's first arrival decides: a walk left over from
    /// an earlier head, or a second walk of this one, would otherwise pick the passenger behind it while it
    /// is still stepping up.
    /// </summary>
    public void OnHeadPlaceReached(PassengerCtrl passenger)
    {
        if (passengerList.Count == 0 || passengerList[0] != passenger || _headDecided == passenger)
        {
            return;
        }
        _headDecided = passenger;
        CheckMovingToCar();
    }

    /// <summary>One boarding decision for the head of the line.</summary>
    public void CheckMovingToCar()
    {
        if (passengerList.Count == 0 || level == null)
        {
            return;
        }
        var exitArea = ExitArea;
        if (exitArea == null)
        {
            return;
        }
        var head = passengerList[0];
        BaseCarCtrl? target = null;
        var parked = exitArea.CarsInPark;
        for (int i = 0; i < parked.Count; i++)
        {
            var car = parked[i];
            if (car.ColorId == head.ColorId && car.HasFreeSeat())
            {
                target = car;
                break;
            }
        }
        if (target != null)
        {
            passengerList.RemoveAt(0);
            level.AddPassPassenger();
            level.RemoveActivePassengers();
            SpawnNewPassenger();
            StartBoarding(head, target);
            return;
        }
        // While a vehicle is still driving to its spot, its arrival brings the next decision.
        if (exitArea.CountMoveToParking == 0)
        {
            CheckDefeat();
        }
    }

    /// <summary>A pending colour joins the tail, and every passenger steps up to the place of its index.</summary>
    public void SpawnNewPassenger()
    {
        if (level != null && level.CheckCanSpawnNewPassenger())
        {
            var passenger = CreatePassenger(level.GetNewPassengerColor());
            passengerList.Add(passenger);
            StartWalk(passenger, LastPlace, SpawnLocalPosition, true);
        }
        StepUpAll();
    }

    /// <summary>Every passenger of the line walks to the place of its index; one already standing there stays.</summary>
    private void StepUpAll()
    {
        // Without a spawn point there are no places to walk to (warned when the line was laid out).
        for (int i = 0; i < passengerList.Count && i < spawnPos.Count; i++)
        {
            var p = passengerList[i];
            if (Vector3.DistanceSquared(p.Node.Position, spawnPos[i]) >= PassengerCtrl.SameSpotSqr)
            {
                StartWalk(p, i, p.Node.Position, false);
            }
        }
    }

    /// <summary>Claims a seat, walks to the head place (the label drops there), then to the seat.</summary>
    public IEnumerator IEMoveToCar(PassengerCtrl passenger, BaseCarCtrl car) =>
        new BoardingWalk(this, reusable: false).Begin(passenger, car);

    public void OnMoveToCarCompleted(PassengerCtrl passenger, BaseCarCtrl car)
    {
        passenger.OnCar(car);
        moveToCarCount--;
        var exitArea = ExitArea;
        if (car.IsFull)
        {
            exitArea?.MoveToExitPoint(car);
            return;
        }
        if (exitArea != null && exitArea.CountMoveToParking == 0)
        {
            CheckDefeat();
        }
    }

    /// <summary>Only while no passenger walks to a seat and no vehicle drives to a spot.</summary>
    public void CheckDefeat()
    {
        var exitArea = ExitArea;
        if (moveToCarCount <= 0 && (exitArea == null || exitArea.CountMoveToParking <= 0))
        {
            level?.CheckDefeated();
        }
    }

    /// <summary>The helicopter set an empty vehicle down at the VIP spot: its colour leaves the line for it.</summary>
    public void OnVip(BaseCarCtrl car)
    {
        if (level == null)
        {
            return;
        }
        int seats = car.GetSeatNums();
        var collected = new List<PassengerCtrl>();
        var indices = new List<int>();
        for (int i = 0; i < passengerList.Count && collected.Count < seats; i++)
        {
            if (passengerList[i].ColorId == car.ColorId)
            {
                collected.Add(passengerList[i]);
                indices.Add(i);
            }
        }
        int n = collected.Count;
        for (int k = indices.Count - 1; k >= 0; k--)
        {
            level.RemoveActivePassengersWithIndex(indices[k]);
        }
        for (int k = 0; k < collected.Count; k++)
        {
            passengerList.Remove(collected[k]);
        }
        for (int k = 0; k < collected.Count; k++)
        {
            level.AddPassPassenger();
            StartBoarding(collected[k], car);
        }
        if (n == seats)
        {
            StartRoutine(IESpawnVipPassengers(n));
            return;
        }
        StepUpAll();
        StartRoutine(IESpawnVipPassengers(n, car));
    }

    /// <summary>Tops the VIP vehicle up with passengers of its colour from the pending list, straight from the spawn point.</summary>
    public IEnumerator IESpawnVipPassengers(int n, BaseCarCtrl car)
    {
        int seats = car.GetSeatNums();
        // Only passengers the level still has come straight to the VIP vehicle: none is made up.
        int waiting = level?.RemoveVipPassengers(seats - n, car.ColorId) ?? 0;
        if (waiting < seats - n)
        {
            World.Log.Warning($"The VIP vehicle has {seats} seats but only {n + waiting} passengers of colour {car.ColorId} are left; it is not filled.");
        }
        for (int k = 0; k < waiting; k++)
        {
            var passenger = CreatePassenger(car.ColorId);
            level?.AddPassPassenger();
            StartBoarding(passenger, car);
            yield return Wait.Seconds(VipSpawnInterval);
        }
        StartRoutine(IESpawnVipPassengers(n));
    }

    /// <summary>Closes the line up and refills up to <paramref name="n"/> places from the pending colours.</summary>
    public IEnumerator IESpawnVipPassengers(int n)
    {
        StepUpAll();
        for (int k = 0; k < n; k++)
        {
            if (level == null || !level.CheckCanSpawnNewPassenger())
            {
                continue;
            }
            var passenger = CreatePassenger(level.GetNewPassengerColor());
            passengerList.Add(passenger);
            StartWalk(passenger, passengerList.Count - 1, SpawnLocalPosition, true);
            yield return Wait.Seconds(ConstantInt.PassengerWaitingTime);
        }
    }

    /// <summary>
    /// The Sort booster: each figure blinks and ends on the colour of its place in the new active list;
    /// the head gets its boarding decision once the figures show their final colours.
    /// </summary>
    public void OnSort()
    {
        if (level == null)
        {
            return;
        }
        var colors = level.activePassengers;
        if (colors.Count != passengerList.Count)
        {
            World.Log.Warning($"Sort: {passengerList.Count} figures in the line but {colors.Count} colours for it.");
        }
        for (int i = 0; i < passengerList.Count && i < colors.Count; i++)
        {
            passengerList[i].OnSort(colors[i]);
        }
        Invoke(ConstantInt.SortTime, CheckMovingToCar);
    }
}
