using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Passengers;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tools;

/// <summary>
/// The bot. For each level attempt, once nothing moves and taps are accepted, it asks the solver for a
/// winning (or losing) tap order from the board as it stands (a probe board of the attempt's level
/// definition answers the exit checks; colours, garages, parked vehicles and the line are read from the
/// live board, so it can finish an attempt that was shuffled, sorted or revived) and plays it like a
/// player: it waits until nothing moves, then taps the next vehicle at its point on the screen through
/// the camera, which the tap input turns into the vehicle's own exit check. It stops at the first tap the
/// game does not take as planned and says why in <see cref="Failure"/>.
/// </summary>
public sealed class AutoPlayer : BaseComponent
{
    /// <summary>Frames in a row with nothing moving before the next tap.</summary>
    public const int StillFrames = 3;

    /// <summary>Frames a tapped vehicle may take to start driving off.</summary>
    public const int TapFrames = 6;

    /// <summary>Play to win (the default) or to lose.</summary>
    public BotGoal goal;

    private Level? _level;
    private IReadOnlyList<int> _plan = Array.Empty<int>();
    private PuzzleModel? _model;
    private int _next;
    private bool _needPlan;
    private int _still;
    private float _signature = float.NaN;
    private BaseCarCtrl? _tapped;
    private int _tappedFrames;
    private InputCtrl? _input;

    /// <summary>Taps the game has taken as planned in this attempt.</summary>
    public int TapsDone => _next;

    /// <summary>Taps in the plan of this attempt.</summary>
    public int TapsPlanned => _plan.Count;

    /// <summary>Why the bot stopped before the end of its plan; null while all goes as planned.</summary>
    public string? Failure { get; private set; }

    /// <summary>Where and in which frame the bot last tapped, so a watcher can tell its taps from a player's.</summary>
    public Vector2 LastTap { get; private set; }

    public long LastTapFrame { get; private set; } = -1;

    /// <summary>True once a plan exists for the current attempt.</summary>
    public bool HasPlan => _model != null;

    /// <summary>Gives the plan for the next attempt instead of solving it here (the ids of the probe's model).</summary>
    public void UsePlan(IReadOnlyList<int> plan, PuzzleModel model)
    {
        _plan = plan;
        _model = model;
        _next = 0;
        Failure = null;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var gm = GameManager.Instance;
        if (gm == null || gm.level == null || Failure != null)
        {
            return;
        }
        if (gm.level != _level)
        {
            _level = gm.level;
            _tapped = null;
            _still = 0;
            if (_model == null || _next > 0)
            {
                _model = null;
                _needPlan = true;
            }
            return;
        }
        if (gm.gameResult != GameResult.InGame || (_model == null && !_needPlan))
        {
            return;
        }
        if (_tapped != null)
        {
            WatchTap();
            return;
        }
        if ((!_needPlan && _next >= _plan.Count) || !Still())
        {
            return;
        }
        _input ??= World.FindFirst<InputCtrl>();
        if (_input == null || !_input.canClick)
        {
            return;
        }
        if (_needPlan)
        {
            _needPlan = false;
            PlanFor(gm, _level);
            if (_model == null || _next >= _plan.Count)
            {
                return;
            }
        }
        var car = LiveVehicle(_plan[_next]);
        if (car == null)
        {
            Failure = $"tap {_next + 1}: {Describe(_plan[_next])} is not on the board";
            return;
        }
        if (!TryScreenPoint(car, out var point))
        {
            Failure = $"tap {_next + 1}: {Describe(_plan[_next])} cannot be reached by a tap";
            return;
        }
        World.Input.QueueTap(point);
        LastTap = point;
        LastTapFrame = World.Time.FrameCount;
        _tapped = car;
        _tappedFrames = 0;
    }

    private void PlanFor(GameManager gm, Level level)
    {
        _model = null;
        _next = 0;
        if (gm.levelListSo == null)
        {
            Failure = "no level list";
            return;
        }
        var so = gm.levelListSo.GetLevelById(gm.levelId);
        using var probe = BoardProbe.Build(so);
        PuzzleRules rules;
        PuzzleState state;
        try
        {
            (rules, state) = LiveBoard.Read(level, probe);
        }
        catch (InvalidOperationException ex)
        {
            Failure = $"the board cannot be read: {ex.Message}";
            return;
        }
        var result = new LevelSolver(rules).Solve(state, goal);
        if (result.Outcome != SolveOutcome.Winnable)
        {
            string what = goal == BotGoal.Win ? "winning" : "losing";
            Failure = $"the solver finds no {what} order from here ({result.Outcome}, {result.StatesExplored} states)";
            return;
        }
        UsePlan(result.Order, rules.Model);
    }

    private void WatchTap()
    {
        var car = _tapped!;
        _tappedFrames++;
        if (!car.CanShuffle)
        {
            // It drove off: the game took the tap.
            _tapped = null;
            _next++;
            _still = 0;
            return;
        }
        if (car.hasObstacle)
        {
            Failure = $"tap {_next + 1}: {Describe(_plan[_next])} was blocked by {string.Join(", ", car.obstacleCars.Select(o => o.Name))}";
            _tapped = null;
            return;
        }
        if (_tappedFrames > TapFrames)
        {
            Failure = $"tap {_next + 1}: {Describe(_plan[_next])} did not move";
            _tapped = null;
        }
    }

    /// <summary>Nothing has moved for a few frames: no vehicle, no passenger, nobody on the way to a spot or a seat.</summary>
    private bool Still()
    {
        var exitArea = ExitAreaManager.Instance;
        var line = PassengerManager.Instance;
        if (_level == null || exitArea == null || line == null || exitArea.CountMoveToParking > 0 || line.MoveToCarCount > 0)
        {
            _still = 0;
            return false;
        }
        float signature = _level.carList.Count * 7.1f + line.PassengerList.Count * 3.3f;
        for (int i = 0; i < _level.carList.Count; i++)
        {
            var p = _level.carList[i].Node.Position;
            signature += (p.X * 1.3f + p.Y * 1.7f + p.Z * 2.1f) * (i + 1);
        }
        for (int i = 0; i < line.PassengerList.Count; i++)
        {
            var p = line.PassengerList[i].Node.Position;
            signature += (p.X * 1.9f + p.Z * 2.3f) * (i + 1);
        }
        if (signature == _signature)
        {
            _still++;
        }
        else
        {
            _still = 0;
            _signature = signature;
        }
        return _still >= StillFrames;
    }

    /// <summary>The live vehicle of a model id: board vehicles by creation order, garage ones by what their garage has let out.</summary>
    private BaseCarCtrl? LiveVehicle(int id)
    {
        var model = _model!;
        var level = _level!;
        BaseCarCtrl? car = null;
        int g = model.GarageOf[id];
        if (g < 0)
        {
            car = id < level.carList.Count ? level.carList[id] : null;
        }
        else if (g < level.garageList.Count)
        {
            var garage = level.garageList[g].Node;
            for (int i = model.BoardCount; i < level.carList.Count; i++)
            {
                var c = level.carList[i];
                if (c.CanShuffle && c.Node.IsChildOf(garage))
                {
                    car = c;
                }
            }
        }
        if (car == null || !car.CanShuffle || car.ColorId != model.Colors[id] || car.GetSeatNums() != model.Seats[id])
        {
            return null;
        }
        return car;
    }

    /// <summary>A screen point whose tap ray meets this vehicle's collider first: its middle, or another point of its top.</summary>
    private bool TryScreenPoint(BaseCarCtrl car, out Vector2 point)
    {
        point = default;
        var camera = World.MainCamera;
        if (camera == null)
        {
            return false;
        }
        var box = car.carCollider.WorldBox();
        ReadOnlySpan<float> steps = [0f, 0.5f, -0.5f, 0.8f, -0.8f];
        foreach (float along in steps)
        {
            foreach (float across in steps)
            {
                var target = box.Center + box.AxisY * (box.Half.Y * 0.9f) + box.AxisZ * (box.Half.Z * along) + box.AxisX * (box.Half.X * across);
                var screen = camera.WorldToScreenPoint(target);
                var p = new Vector2(screen.X, screen.Y);
                if (World.Physics.Raycast(camera.ScreenPointToRay(p), out var hit) && hit.Collider == car.carCollider)
                {
                    point = p;
                    return true;
                }
            }
        }
        return false;
    }

    private string Describe(int id)
    {
        var model = _model!;
        string kind = model.Seats[id] switch
        {
            4 => "car",
            6 => "van",
            10 => "bus",
            _ => "vehicle",
        };
        return model.GarageOf[id] < 0 ? $"{kind} {id} (colour {model.Colors[id]})" : $"{kind} {id} from garage {model.GarageOf[id]} (colour {model.Colors[id]})";
    }
}
