using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Passengers;

/// <summary>
/// One straight walk of a figure, stepped by its owner once per frame: the whole of
/// <see cref="PassengerCtrl.IEMoveToPosition"/>, kept apart so that the line's reusable walks take the very
/// same steps.
/// </summary>
internal struct WalkLeg
{
    private readonly PassengerCtrl _figure;
    private readonly Vector3 _start;
    private readonly Vector3 _target;
    private readonly Action? _onCompleted;
    private float _walked;
    private float _journey;
    private bool _started;

    public WalkLeg(PassengerCtrl figure, Vector3 start, Vector3 target, Action? onCompleted)
    {
        _figure = figure;
        _start = start;
        _target = target;
        _onCompleted = onCompleted;
        _walked = 0f;
        _journey = 0f;
        _started = false;
    }

    /// <summary>Takes this frame's step; false once the figure has arrived (and the callback has run).</summary>
    public bool Step()
    {
        var figure = _figure;
        if (!_started)
        {
            _started = true;
            if (Vector3.DistanceSquared(_start, _target) < PassengerCtrl.SameSpotSqr)
            {
                figure.WarnStandingStill();
                return Arrive();
            }
            _walked = 0f;
            _journey = Vector3.Distance(_start, _target);
            Vector3 flat = _target - _start;
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-12f)
            {
                figure.SetRotation(MathUtil.LookRotation(flat, Vector3.UnitY));
            }
            figure.PlayWalkAnimation();
        }
        if (_walked < _journey)
        {
            _walked += figure.World.Time.DeltaTime * ConstantInt.PassengerSpeed;
            float t = MathUtil.Clamp01(_walked / _journey);
            figure.Node.Position = _start + (_target - _start) * t;
            return true;
        }
        return Arrive();
    }

    private bool Arrive()
    {
        _figure.Node.Position = _target;
        _figure.PlayIdleAnimation();
        _onCompleted?.Invoke();
        return false;
    }
}
