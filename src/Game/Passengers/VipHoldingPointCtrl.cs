using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Passengers;

/// <summary>
/// One holding spot: where a vehicle enters it and where it stands. This is the VIP spot itself and the
/// base of the normal spots of the parking row.
/// </summary>
public class VipHoldingPointCtrl : BaseComponent
{
    public Node? enterPoint;
    public Node? stopPoint;
    public BaseCarCtrl? car;
    public bool isFree = true;

    /// <summary>False from the moment the spot is handed out until its vehicle leaves.</summary>
    public bool IsFree
    {
        get => isFree;
        set => isFree = value;
    }

    public Node EnterPoint => enterPoint ?? throw new InvalidOperationException($"Holding spot '{Name}' has no enter point.");

    public Node StopPoint => stopPoint ?? throw new InvalidOperationException($"Holding spot '{Name}' has no stop point.");

    /// <summary>The vehicle sent to this spot, set as soon as it is sent.</summary>
    public BaseCarCtrl? Car
    {
        get => car;
        set => car = value;
    }

    public void ResetDatas()
    {
        car = null;
        isFree = true;
    }

    protected override void LoadComponents()
    {
        base.LoadComponents();
        enterPoint = FindChildByName("EnterPoint");
        stopPoint = FindChildByName("StopPoint");
    }
}
