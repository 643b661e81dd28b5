using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.Passengers;

namespace Curbside.Game.Vehicles;

/// <summary>
/// A vehicle on the board: its colour and paint, its seats, its look on and off the board, the exit-path
/// check (BaseCarCtrl.ExitPath.cs) and every motion (BaseCarCtrl.Motion.cs). The three kinds differ only in
/// their materials and in the car's window.
/// </summary>
public abstract partial class BaseCarCtrl : BaseComponent
{
    public const string RayOneName = "Ray-1";
    public const string RayTwoName = "Ray-2";

    // Authored with the template.
    public BoxCollider carCollider = null!;
    public CarAnimCtrl carAnim = null!;
    public SeatCtrl seatCtrl = null!;
    public Node roof = null!;
    public Node? window;
    public Node smokeParticle = null!;
    public MeshRenderer bodyMat = null!;
    public MeshRenderer roofMat = null!;
    public readonly List<RaycastPointCtrl> raycastPoints = new();

    // The last exit check.
    public RaycastData? minDistance;
    public int rayCastPointCheckCount;
    public readonly List<BaseCarCtrl> obstacleCars = new();

    // Motion.
    public bool hasObstacle;
    public bool triggerBottom;
    public bool triggerTop;
    public bool triggerLeft;
    public bool triggerRight;
    public Node? enterPoint;
    public Node? stopPoint;
    public VipHoldingPointCtrl? holdingPointCtrl;
    public bool canShuffle;
    public Vector3 originPos;
    public int colorId;

    public abstract MaterialType BodyMatType();

    public abstract MaterialType RoofMatType();

    protected override void LoadComponents()
    {
        base.LoadComponents();
        raycastPoints.Clear();
        AddRayPoint(RayOneName);
        AddRayPoint(RayTwoName);
    }

    private void AddRayPoint(string name)
    {
        var point = GetComponentInChildren<RaycastPointCtrl>(name);
        if (point == null)
        {
            throw new InvalidOperationException($"Vehicle template '{Node.Name}' has no ray point '{name}'.");
        }
        raycastPoints.Add(point);
    }

    public VipHoldingPointCtrl? HoldingPointCtrl
    {
        get => holdingPointCtrl;
        set => holdingPointCtrl = value;
    }

    public bool CanShuffle => canShuffle;

    public int ColorId => colorId;

    /// <summary>Seats already promised to passengers; the queue reads it as a boarder's seat and then adds one.</summary>
    public int FreeSeatCount
    {
        get => seatCtrl.freeSeatIndex;
        set => seatCtrl.freeSeatIndex = value;
    }

    public bool IsFull => seatCtrl.IsFull();

    /// <summary>Sets up a vehicle placed by the level, under the board's vehicle parent.</summary>
    public void SetCarData(CarModel model)
    {
        colorId = FirstColor(model);
        SetMesh(colorId);
        Node.Position = new Vector3(model.Position.X, 0f, model.Position.Z);
        Node.Rotation = SafeRotation(model.Rotation);
        SetCarOriginPos();
        seatCtrl.LoadSeatTrans();
        SetCarCoverActive(true);
        canShuffle = true;
        smokeParticle.SetActive(false);
    }

    private int FirstColor(CarModel model)
    {
        if (model.Colors == null || model.Colors.Count == 0)
        {
            World.Log.Warning($"Level entry for '{Node.Name}' has no colour; using colour 1.");
            return 1;
        }
        return model.Colors[0];
    }

    private Quaternion SafeRotation(Quaternion q)
    {
        if (q.LengthSquared() < 1e-12f || float.IsNaN(q.LengthSquared()))
        {
            World.Log.Warning($"Level entry for '{Node.Name}' has no usable rotation; facing forward.");
            return Quaternion.Identity;
        }
        return q;
    }

    /// <summary>Sets up a vehicle released by a garage, as a child of the garage, and drives it out.</summary>
    public void SetCarInGarageData(GarageData data)
    {
        colorId = data.ColorId;
        SetMesh(colorId);
        Node.LocalPosition = new Vector3(0f, 0f, 2f);
        Node.LocalRotation = Quaternion.Identity;
        SetCarOriginPos();
        seatCtrl.LoadSeatTrans();
        SetCarCoverActive(true);
        canShuffle = true;
        smokeParticle.SetActive(false);
        MoveToPlacement();
    }

    public void SetCarOriginPos() => originPos = Node.Position;

    public void SetColorId(int id)
    {
        colorId = id;
        SetMesh(id);
    }

    private void SetMesh(int id)
    {
        var materials = MaterialManager.Instance;
        if (materials == null)
        {
            World.Log.Warning("No MaterialManager in the scene; the vehicle keeps its paint.");
            return;
        }
        bodyMat.Material = materials.GetMaterial(id, BodyMatType());
        roofMat.Material = materials.GetMaterial(id, RoofMatType());
        seatCtrl.PaintSeatMarks(materials.GetMaterial(id, MaterialType.Passenger));
    }

    public bool HasFreeSeat() => seatCtrl.HasFreeSeat();

    public int GetSeatNums() => seatCtrl.GetSeatNums();

    public int GetMissingPassengers() => seatCtrl.GetMissingPassengers();

    /// <summary>A passenger has sat down.</summary>
    public void AddPassenger()
    {
        seatCtrl.AddPassenger();
        seatCtrl.PaintSeatMarks(MaterialManager.Instance?.GetMaterial(colorId, MaterialType.Passenger));
    }

    public void SetCanShuffle(bool value)
    {
        canShuffle = value;
        if (!value)
        {
            GameAction.OnCheckLastCar.Raise();
        }
    }

    public Vector3 GetSeatPos(int seatIndex) => seatCtrl.GetFreeSeatTrans(seatIndex);

    /// <summary>On the board: small, with rays, collider and roof. Off it: world size, roof off, seats open.</summary>
    public virtual void SetCarCoverActive(bool active)
    {
        Node.LocalScale = new Vector3(active ? ConstantInt.BasicCarScale : 1f);
        foreach (var point in raycastPoints)
        {
            point.Node.SetActive(active);
        }
        carCollider.Enabled = active;
        roof.SetActive(active);
        if (!active)
        {
            // Undo the board parent's scale, so a vehicle that has left the board is world size.
            Node.LocalScale = new Vector3(1f / ConstantInt.LevelScale);
        }
        HideWindow(active);
    }

    public virtual void HideWindow(bool active)
    {
    }
}
