/*
 * Moves a vehicle by routines and tweens that write its node's transform. A tap with a clear way
 * calls MoveForward, which takes a parking spot and launches an endless drive; CheckBoundaries
 * steers that drive around the board and, past the top edge, swaps it for the parking routine. A
 * blocked tap calls MoveForDistance instead, which depends on the minDistance, obstacleCars and
 * hasObstacle left by that tap's ray check. The trigger flags must be cleared before each drive,
 * as OnRaycast does, or the turns are skipped.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Passengers;

namespace Curbside.Game.Vehicles;

// Every motion of a vehicle. Each is a timed routine stepping once per frame by the frame time.
public abstract partial class BaseCarCtrl
{
    public const float BumpSpeed = 15f;
    public const float LeftEdge = ConstantInt.xLeft - 0.5f;
    public const float RightEdge = ConstantInt.xRight + 0.5f;
    public const float GarageDriveOutTime = 0.2f;
    /// <summary>
    /// Local to the garage: SetCarInGarageData starts the vehicle at z = 2, so it covers 2 units in
    /// 0.2 seconds.
    /// </summary>
    public static readonly Vector3 GaragePlacement = new(0f, 0f, 4f);

    private void MoveForward()
    {
        var exitArea = ExitAreaManager.Instance;
        if (exitArea == null)
        {
            World.Log.Warning("No parking area in the scene; the vehicle stays.");
            return;
        }
        var (enter, stop, spot) = exitArea.GetFreeHoldingPoint();
        enterPoint = enter;
        stopPoint = stop;
        holdingPointCtrl = spot;
        // Without a complete spot the vehicle keeps its collider and canShuffle, so it stays on
        // the board as it was.
        if (spot == null || enter == null || stop == null)
        {
            return;
        }
        SoundManager.Instance?.PlaySFX(SoundType.PickCar);
        exitArea.CarMoveToParking();
        SetCanShuffle(false);
        carCollider.Enabled = false;
        spot.Car = this;
        GameAction.OnMoveCar.Raise(this);
        smokeParticle.SetActive(true);
        World.Routines.Launch(this, IEMoveForward());
    }

    private IEnumerator IEMoveForward()
    {
        // Has no end of its own; StopAllRoutines in CheckBoundaries ends it at the top edge.
        while (true)
        {
            Node.Position += Node.Forward * (ConstantInt.VehicleSpeed * World.Time.DeltaTime);
            CheckBoundaries();
            yield return null;
        }
    }

    /// <summary>Turns at the board's edges, each edge at most once per drive-off; hands over to parking at the top.</summary>
    private void CheckBoundaries()
    {
        var p = Node.Position;
        if (p.X < LeftEdge && !triggerLeft)
        {
            ChangeRotation(MathUtil.Euler(0f, 0f, 0f));
            triggerLeft = true;
        }
        // Z stays below zBottom while the vehicle drives right and then turns up, so without the
        // flag the next frame would undo the right edge's turn.
        if (p.Z < ConstantInt.zBottom && !triggerBottom)
        {
            triggerBottom = true;
            ChangeRotation(MathUtil.Euler(0f, 90f, 0f));
        }
        if (p.X > RightEdge && !triggerRight)
        {
            ChangeRotation(MathUtil.Euler(0f, 0f, 0f));
            triggerRight = true;
        }
        if (p.Z > ConstantInt.zTop && !triggerTop)
        {
            triggerTop = true;
            // Must precede MoveToPark, or it would stop the parking routine just launched.
            StopAllRoutines();
            MoveToPark();
        }
    }

    private void ChangeRotation(Quaternion rotation) => Node.Rotation = rotation;

    private void MoveToPark()
    {
        SetCarCoverActive(false);
        // Both points are set here, since MoveForward starts no drive without them.
        World.Routines.Launch(this, IEParking(Node, enterPoint!, stopPoint!));
    }

    private IEnumerator IEParking(Node machine, Node enter, Node stop)
    {
        yield return Utils.IEMoveToPosition(machine, ConstantInt.VehicleSpeed, machine.Position, enter.Position, null);
        yield return Utils.IEMoveToPosition(machine, ConstantInt.VehicleSpeed, enter.Position, stop.Position, OnStartParking);
    }

    private void OnStartParking() => ExitAreaManager.Instance?.AddNewCarInPark(this);

    /// <summary>A full vehicle leaves: back through its spot's entry, then to the exit.</summary>
    public void MoveToExit(Node exitPoint)
    {
        SoundManager.Instance?.PlaySFX(SoundType.CarLeave);
        // The spot held now wins over the entry stored at the tap; with neither, the own node
        // makes the first leg zero length.
        var spotEntry = holdingPointCtrl?.EnterPoint ?? enterPoint ?? Node;
        World.Routines.Launch(this, IEMoveToExit(Node, spotEntry, exitPoint));
    }

    private IEnumerator IEMoveToExit(Node machine, Node spotEntry, Node exitPoint)
    {
        yield return Utils.IEMoveToPosition(machine, ConstantInt.VehicleSpeed, machine.Position, spotEntry.Position, null);
        yield return Utils.IEMoveToPosition(machine, ConstantInt.VehicleSpeed, spotEntry.Position, exitPoint.Position, OnExit);
    }

    private void OnExit()
    {
        GameAction.OnExit.Raise();
        Node.SetActive(false);
    }

    /// <summary>The bump towards the nearest obstacle found by the last exit check.</summary>
    public void MoveForDistance()
    {
        if (minDistance == null)
        {
            return;
        }
        StartRoutine(IEMoveForDistance(minDistance.GetDirection(), minDistance.GetDistance(), BumpSpeed, null));
    }

    private IEnumerator IEMoveForDistance(Vector3 direction, float distance, float speed, Action? onMoveBackCompleted)
    {
        // Normalizing a zero vector would give NaN and spoil the position.
        var unit = direction.Length() > 0.00001f ? Vector3.Normalize(direction) : Vector3.Zero;
        float moved = 0f;
        while (moved < distance)
        {
            float step = speed * World.Time.DeltaTime;
            // The last step is not clamped: at 0.3 a step, a distance of 1 takes four steps and
            // moves 1.2.
            moved += step;
            Node.Position += unit * step;
            yield return null;
        }
        onMoveBackCompleted?.Invoke();
        if (hasObstacle)
        {
            // Cleared before the return leg starts, so that leg ends here instead of bouncing
            // again.
            hasObstacle = false;
            foreach (var obstacle in obstacleCars)
            {
                obstacle.carAnim.OnHit();
            }
            StartRoutine(IEMoveForDistance(-direction, distance, speed, OnBumpBack));
        }
    }

    private void OnBumpBack()
    {
        // Both legs overshoot by amounts that vary with frame time, so the exact start is restored
        // before taps are allowed again.
        Node.Position = originPos;
        GameAction.OnCanClick.Raise(true);
    }

    /// <summary>Drives a vehicle just released by a garage out to its place in front of the door.</summary>
    private void MoveToPlacement() =>
        World.Tweens.LocalMove(Node, GaragePlacement, GarageDriveOutTime).OnComplete(SetCarOriginPos);

    /// <summary>Takes over the VIP spot; <see cref="OnVip"/> follows once the helicopter sets the vehicle down.</summary>
    public void SetVipData(VipHoldingPointCtrl spot)
    {
        enterPoint = spot.EnterPoint;
        stopPoint = spot.StopPoint;
        holdingPointCtrl = spot;
        smokeParticle.SetActive(true);
    }

    public void OnVip()
    {
        var p = Node.Position;
        Node.Position = new Vector3(p.X, 0f, p.Z);
        Node.SetParent(null, keepWorld: true);
        SetCarCoverActive(false);
        // SetCarCoverActive has just set 1 / LevelScale to cancel the board parent's scale; with
        // no parent left, world size is One, so this must come last.
        Node.LocalScale = Vector3.One;
    }

    /// <summary>The Shuffle booster: shrink and grow back while blinking through colours, ending on the target.</summary>
    public void OnShuffle(int targetColorId)
    {
        // Scaling and blinking run side by side over the same ShuffleTime.
        DoScaling(ConstantInt.ShuffleTime, ConstantInt.MinimumScale);
        StartRoutine(IERandomColorOverTime(ConstantInt.ShuffleTime, ConstantInt.BlinkAmount, targetColorId));
    }

    private void DoScaling(float duration, float minimumScale)
    {
        var sequence = World.Tweens.Sequence(Node);
        sequence.Append(TweenRunner.ScaleStep(Node, new Vector3(minimumScale), duration / 2f));
        sequence.Append(TweenRunner.ScaleStep(Node, new Vector3(ConstantInt.BasicCarScale), duration / 2f));
    }

    // Only the paint blinks; the vehicle's colour changes once, when the animation ends on it.
    private IEnumerator IERandomColorOverTime(float duration, int steps, int targetColorId)
    {
        float interval = duration / steps;
        int colorSize = MaterialManager.Instance?.GetColorSize() ?? 0;
        // One step fewer than asked, the target being the last: with 10 steps, nine waits put it
        // at 90% of the duration.
        for (int i = 0; i < steps - 1; i++)
        {
            // 1 .. colour count - 1: the last colour never shows while blinking.
            SetMesh(World.Random.Range(1, colorSize));
            yield return Wait.Seconds(interval);
        }
        SetColorId(targetColorId);
    }
}
