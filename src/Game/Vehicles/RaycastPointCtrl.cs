using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Vehicles;

/// <summary>A ray origin at the front of a vehicle; its forward axis points along the vehicle's arrow.</summary>
public sealed class RaycastPointCtrl : BaseComponent
{
    public const string CarTag = "Car";

    public BaseCarCtrl carCtrl = null!;

    /// <summary>Casts the ray and records a vehicle it meets first in its own vehicle.</summary>
    public (bool HitCar, BaseCarCtrl? Car) OnRayCast()
    {
        if (!Cast(out var hit) || hit.Collider.Node.Tag != CarTag)
        {
            return (false, null);
        }
        var obstacle = hit.Collider.Node.GetComponent<BaseCarCtrl>();
        if (obstacle == null)
        {
            World.Log.Warning($"'{hit.Collider.Node.Name}' is tagged {CarTag} but is no vehicle; it does not block '{carCtrl.Name}'.");
            return (false, null);
        }
        var offset = hit.Point - Node.Position;
        carCtrl.SetRaycastDic(obstacle, offset, offset.Length());
        return (true, obstacle);
    }

    /// <summary>Whether the first collider ahead is tagged as a vehicle; records nothing.</summary>
    public bool CheckRaycastHitCar() => Cast(out var hit) && hit.Collider.Node.Tag == CarTag;

    // Unlimited length, default layers; a ray never reports the collider it starts in.
    private bool Cast(out RaycastHit hit) => World.Physics.Raycast(Node.Position, Node.Forward, out hit);
}
