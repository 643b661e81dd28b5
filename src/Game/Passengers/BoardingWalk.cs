using System.Collections;
using System.Numerics;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Passengers;

/// <summary>
/// A boarder's walk (<see cref="PassengerManager.IEMoveToCar"/>) written out step by step, so that the line
/// can use it again for the next boarder: claim a seat, walk to the head place, then into the seat.
/// </summary>
internal sealed class BoardingWalk : IEnumerator
{
    private enum Stage
    {
        Ready,
        ToHead,
        ToSeat,
        Done,
    }

    private readonly PassengerManager _line;
    private readonly bool _reusable;
    private PassengerCtrl? _passenger;
    private BaseCarCtrl? _car;
    private int _seat;
    private Stage _stage = Stage.Done;
    private WalkLeg _leg;

    /// <param name="reusable">True when only the line runs it: it goes back to the line once it ends.</param>
    public BoardingWalk(PassengerManager line, bool reusable)
    {
        _line = line;
        _reusable = reusable;
    }

    public BoardingWalk Begin(PassengerCtrl passenger, BaseCarCtrl car)
    {
        _passenger = passenger;
        _car = car;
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
        var passenger = _passenger!;
        var car = _car!;
        if (_stage == Stage.Ready)
        {
            _seat = car.FreeSeatCount;
            car.FreeSeatCount = _seat + 1;
            _line.moveToCarCount++;
            var from = passenger.Node.Position;
            var head = _line.spawnPos[0];
            if (Vector3.DistanceSquared(from, head) < PassengerCtrl.SameSpotSqr)
            {
                // The usual case: the head boards where it stands, so there is no walk to the head place.
                passenger.Node.Position = head;
                ReachedHead(passenger, car);
            }
            else
            {
                _stage = Stage.ToHead;
                _leg = new WalkLeg(passenger, from, head, null);
            }
        }
        while (!_leg.Step())
        {
            if (_stage == Stage.ToHead)
            {
                ReachedHead(passenger, car);
                continue;
            }
            _line.OnMoveToCarCompleted(passenger, car);
            return End();
        }
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    private void ReachedHead(PassengerCtrl passenger, BaseCarCtrl car)
    {
        _line.level?.SetText();
        _stage = Stage.ToSeat;
        _leg = new WalkLeg(passenger, _line.spawnPos[0], car.GetSeatPos(_seat), null);
    }

    private bool End()
    {
        _stage = Stage.Done;
        _passenger = null;
        _car = null;
        _leg = default;
        if (_reusable)
        {
            _line.ReturnBoarding(this);
        }
        return false;
    }
}
