using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Boosters;

/// <summary>
/// The helicopter of the VIP booster: flies to the vehicle the player picked, lifts it off the board,
/// carries it to the VIP spot, sets it down there (where it fills at once) and flies home to its pad.
/// It belongs to the flow controller, not to a level; tearing a level down stops a flight at once.
/// </summary>
public sealed class HeliBooster : BaseComponent
{
    /// <summary>Height above a point at which the helicopter travels, and at which it picks up or sets down.</summary>
    public const float TravelHeight = 4f;

    public const float HookHeight = 1f;

    public const float ArriveDistance = 0.1f;
    public const float TurnTime = 0.1f;

    /// <summary>Rotor turns per second while flying.</summary>
    public const float RotorSpeed = 5f;

    // Authored by the template.
    public Node? heliObj;
    public Vector3 quaternionEuler;
    public Vector3 finishPos;
    public HeliRotorCtrl? mainRotor;
    public HeliRotorCtrl? tailRotor;
    public Node? cable;

    /// <summary>The vehicle lifted last; destroyed with the level, as it no longer hangs under it.</summary>
    public BaseCarCtrl? car;

    private Routine? _flight;
    private bool _carrying;

    /// <summary>From the pick until the helicopter is home again.</summary>
    public bool IsFlying => _flight is { IsRunning: true };

    /// <summary>From the pick until the vehicle is set down: the level is not lost meanwhile.</summary>
    public bool IsCarrying => _carrying;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        GameAction.OnMoveHeli.ListenWhileEnabled(this, OnMoveHeli);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        bool spinning = IsFlying || GameManager.Instance?.IsUsingHeli == true;
        mainRotor?.SetSpeed(spinning ? RotorSpeed : 0f);
        tailRotor?.SetSpeed(spinning ? RotorSpeed * 1.6f : 0f);
    }

    /// <summary>The player picked <paramref name="carCtrl"/>: the flight starts, unless one is under way.</summary>
    public void OnMoveHeli(BaseCarCtrl carCtrl)
    {
        var vip = ExitAreaManager.Instance?.GetVipPoint();
        if (heliObj == null || vip == null)
        {
            World.Log.Warning("The helicopter has no model or the level no VIP spot; the pick is ignored.");
            return;
        }
        if (IsFlying)
        {
            World.Log.Warning($"The helicopter is already flying; {carCtrl.Name} stays where it is.");
            return;
        }
        _flight = StartRoutine(IEMoveToVipSpace(heliObj, carCtrl, vip));
    }

    /// <summary>The level is torn down: the flight stops, the helicopter is home and the lifted vehicle goes.</summary>
    public void OnDestroyLv()
    {
        StopAllRoutines();
        _flight = null;
        _carrying = false;
        cable?.SetActive(false);
        if (heliObj != null)
        {
            heliObj.LocalPosition = Vector3.Zero;
            heliObj.LocalRotation = RestRotation;
        }
        if (car != null)
        {
            if (!car.IsDestroyed)
            {
                Destroy(car.Node);
            }
            car = null;
        }
    }

    private Quaternion RestRotation => MathUtil.Euler(quaternionEuler);

    public IEnumerator IEMoveToVipSpace(Node heli, BaseCarCtrl carCtrl, VipHoldingPointCtrl vipSpaceCtrl)
    {
        var gm = GameManager.Instance;
        // A vehicle a garage is still driving out stops there: its drive would move it under the helicopter.
        World.Tweens.Kill(carCtrl.Node);
        carCtrl.SetCanShuffle(false);
        carCtrl.carCollider.Enabled = false;
        car = carCtrl;
        _carrying = true;
        if (gm != null)
        {
            gm.HeliCar = carCtrl;
        }
        SoundManager.Instance?.PlaySFX(SoundType.Helicopter);

        var carPos = carCtrl.Node.Position;
        // Nose first on the way there; over the vehicle it turns to the vehicle's heading.
        var above = carPos + new Vector3(0f, TravelHeight, 0f);
        yield return MoveToPositionWithRotation(heli, above, Heading(above - heli.Position, heli));
        // It faces the vehicle's tail: seen from the bottom of the screen, the load then hangs below the nose
        // rather than under the tail boom, and stays in sight.
        yield return RotateTowards(heli, -carCtrl.Node.Forward);
        yield return MoveToPosition(heli, carPos + new Vector3(0f, HookHeight, 0f));

        carCtrl.Node.SetParent(heli, keepWorld: true);
        cable?.SetActive(true);
        yield return MoveToPosition(heli, carCtrl.Node.Position + new Vector3(0f, TravelHeight, 0f));

        var vipPos = vipSpaceCtrl.Node.Position;
        var overVip = vipPos + new Vector3(0f, TravelHeight, 0f);
        yield return MoveToPositionWithRotation(heli, overVip, Heading(overVip - heli.Position, heli));
        // Turned so that the vehicle under it faces along the spot.
        yield return RotateTowards(heli, -vipSpaceCtrl.Node.Forward);
        yield return MoveToPosition(heli, vipPos + new Vector3(0f, HookHeight, 0f));

        _carrying = false;
        cable?.SetActive(false);
        ExitAreaManager.Instance?.OnVip(carCtrl);
        // Defeat checks skipped while the vehicle was in the air are made once its boarders have sat down.
        StartRoutine(IERecheckLine());
        yield return MoveToPosition(heli, vipPos + new Vector3(0f, TravelHeight, 0f));

        // Home: over the pad, then down onto it.
        var home = Node.Position;
        yield return MoveToPositionWithRotation(heli, finishPos, Heading(finishPos - heli.Position, heli));
        yield return MoveToPositionWithRotation(heli, home, RestRotation);
        heli.LocalPosition = Vector3.Zero;
        heli.LocalRotation = RestRotation;
        if (gm != null && gm.IsUsingHeli)
        {
            ExitAreaManager.Instance?.FinishVipBooster();
        }
    }

    private static IEnumerator IERecheckLine()
    {
        var line = PassengerManager.Instance;
        yield return Wait.Until(() => line == null || line.IsDestroyed || line.MoveToCarCount <= 0);
        if (line != null && !line.IsDestroyed)
        {
            line.CheckMovingToCar();
        }
    }

    /// <summary>The turn that points the nose along <paramref name="travel"/>; the current one for a climb or a drop.</summary>
    private static Quaternion Heading(Vector3 travel, Node heli) =>
        new Vector2(travel.X, travel.Z).LengthSquared() > 0.01f ? MathUtil.LookRotation(Flat(travel), Vector3.UnitY) : heli.LocalRotation;

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    /// <summary>Every frame towards <paramref name="target"/> at the helicopter speed, never past it; done within 0.1.</summary>
    public IEnumerator MoveToPosition(Node heli, Vector3 target)
    {
        while (Vector3.Distance(heli.Position, target) > ArriveDistance)
        {
            heli.Position = MathUtil.MoveTowards(heli.Position, target, World.Time.DeltaTime * ConstantInt.HeliSpeed);
            yield return null;
        }
    }

    public IEnumerator MoveToPositionWithRotation(Node heli, Vector3 target, Quaternion rotation)
    {
        World.Tweens.LocalRotate(heli, rotation, TurnTime);
        yield return MoveToPosition(heli, target);
    }

    public IEnumerator RotateTowards(Node heli, Vector3 direction)
    {
        World.Tweens.LocalRotate(heli, MathUtil.LookRotation(Flat(direction), Vector3.UnitY), TurnTime);
        yield return Wait.Seconds(TurnTime);
    }
}
