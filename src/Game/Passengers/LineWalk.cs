using System.Collections;
using System.Numerics;

namespace Curbside.Game.Passengers;

/// <summary>
/// A walk along the line to a place (<see cref="PassengerManager.IEMoveOnPath"/>) written out step by step,
/// so that the line can use it again: every boarding starts one for each passenger in the line.
/// Each leg is the figure's own walk and waits for it, as a nested routine would.
/// </summary>
internal sealed class LineWalk : IEnumerator
{
    private enum Stage
    {
        Ready,
        ToCorner,
        CornerToPlace,
        NewToPlace,
        StepUp,
        Done,
    }

    private readonly PassengerManager _line;
    private readonly bool _reusable;
    private PassengerCtrl? _passenger;
    private int _id;
    private Vector3 _startPos;
    private bool _onStart;
    private Stage _stage = Stage.Done;
    private WalkLeg _leg;

    /// <param name="reusable">True when only the line runs it: it goes back to the line once it ends.</param>
    public LineWalk(PassengerManager line, bool reusable)
    {
        _line = line;
        _reusable = reusable;
    }

    public LineWalk Begin(PassengerCtrl passenger, int id, Vector3 startPos, bool onStart)
    {
        _passenger = passenger;
        _id = id;
        _startPos = startPos;
        _onStart = onStart;
        _stage = Stage.Ready;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (_stage == Stage.Done)
        {
            return false;
        }
        if (_stage == Stage.Ready && !FirstLeg())
        {
            return End();
        }
        while (!_leg.Step())
        {
            if (!Arrived())
            {
                return End();
            }
        }
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    private bool FirstLeg()
    {
        var places = _line.spawnPos;
        if (_onStart)
        {
            if (_id < PassengerManager.CornerPlace)
            {
                Walk(Stage.ToCorner, _startPos, places[PassengerManager.CornerPlace]);
            }
            else
            {
                Walk(Stage.NewToPlace, _startPos, places[_id]);
            }
            return true;
        }
        if (_id < 0)
        {
            return false;
        }
        Walk(Stage.StepUp, _startPos, places[_id]);
        return true;
    }

    /// <summary>What follows the leg just finished; false when the walk is over.</summary>
    private bool Arrived()
    {
        var passenger = _passenger!;
        switch (_stage)
        {
            case Stage.ToCorner:
                _line.OnChangePassengerRotation(passenger, _id);
                var places = _line.spawnPos;
                Walk(Stage.CornerToPlace, places[PassengerManager.CornerPlace], places[_id]);
                return true;
            case Stage.CornerToPlace:
                _line.OnChangePassengerRotation(passenger, _id);
                _line.OnReCheckPassengerPos(passenger, _id);
                return false;
            case Stage.NewToPlace:
                _line.OnChangePassengerRotation(passenger, _id);
                return false;
            default:
                _line.OnReCheckPassengerPos(passenger, _id);
                if (_id == 0)
                {
                    _line.OnHeadPlaceReached(passenger);
                }
                _line.OnChangePassengerRotation(passenger, _id);
                return false;
        }
    }

    private void Walk(Stage stage, Vector3 from, Vector3 to)
    {
        _stage = stage;
        _leg = new WalkLeg(_passenger!, from, to, null);
    }

    private bool End()
    {
        _stage = Stage.Done;
        _passenger = null;
        _leg = default;
        if (_reusable)
        {
            _line.ReturnWalk(this);
        }
        return false;
    }
}
