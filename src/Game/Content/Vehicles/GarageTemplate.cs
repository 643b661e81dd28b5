/*
 * Builds a garage in two sets of units. The building and its door hang from a Model node enlarged
 * by GarageScale, while the count label and the exit zone hang from the unscaled root, in level
 * units. Build hands GarageCtrl the things it works with: the three vehicle templates, the door's
 * animator, the label and the trigger box. The door moves through two clips that scale its node,
 * and the OpenParameter bool takes it from the first to the second.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Content;

/// <summary>
/// The garage: a small building whose roll-up door faces +z, a count label on top, and the exit zone in
/// front of the door where released vehicles stop. The zone sits on the ignore-ray layer: it is only ever
/// asked for overlaps, never in the way of a tap or an exit ray.
/// </summary>
public sealed class GarageTemplate : Template
{
    /// <summary>
    /// Static fields initialise from top to bottom, so this instance exists before the materials
    /// below. A constructor that read them would find null; Build may use them because it runs
    /// later.
    /// </summary>
    public static readonly GarageTemplate Instance = new();

    public const float OpenLength = 0.45f;
    public const float DoorHeight = 1.3f;
    /// <summary>
    /// Share of its height the open door keeps: 1.3 * 0.08 leaves about 0.1 model units hanging at
    /// the top.
    /// </summary>
    public const float OpenDoorScale = 0.08f;

    private static readonly Material Wall = new("garage wall", new Color(0.86f, 0.8f, 0.72f)) { Glossiness = 0.15f };
    private static readonly Material RoofTiles = new("garage roof", new Color(0.55f, 0.33f, 0.3f)) { Glossiness = 0.2f };
    private static readonly Material Opening = new("garage inside", new Color(0.12f, 0.12f, 0.14f));
    private static readonly Material DoorPaint = new("garage door", new Color(0.93f, 0.93f, 0.95f)) { Glossiness = 0.4f };
    private static readonly Material DoorRib = new("garage door rib", new Color(0.7f, 0.72f, 0.76f));
    private static readonly Material Pad = new("garage pad", new Color(0.55f, 0.56f, 0.6f)) { Glossiness = 0.05f };

    public override string Name => "Garage";

    protected override void Build(Node root)
    {
        var garage = root.AddComponent<GarageCtrl>();
        garage.busTemplate = VehicleTemplate.Bus;
        garage.vanTemplate = VehicleTemplate.Van;
        garage.carTemplate = VehicleTemplate.Car;

        // Built in model units, drawn at the garage's size on the board.
        var model = root.World.CreateNode("Model", root);
        model.LocalScale = new Vector3(VehicleLayout.GarageScale);
        float half = VehicleLayout.GarageModelHalfWidth;
        float back = VehicleLayout.GarageModelBackZ;
        float front = VehicleLayout.GarageModelFrontZ;
        float depth = front - back;
        float midZ = (front + back) / 2f;
        const float wallHeight = 1.9f;

        VehicleParts.Part(model, "Building", VehicleParts.SoftBoxMesh, Wall,
            new Vector3(0f, wallHeight / 2f, midZ), new Vector3(half * 2f, wallHeight, depth));
        VehicleParts.Part(model, "RoofTop", VehicleParts.BodyMesh, RoofTiles,
            new Vector3(0f, wallHeight + 0.12f, midZ - 0.05f), new Vector3(half * 2f + 0.2f, 0.24f, depth + 0.25f));
        VehicleParts.Part(model, "Ridge", VehicleParts.BodyMesh, RoofTiles,
            new Vector3(0f, wallHeight + 0.34f, midZ - 0.05f), new Vector3(half * 1.2f, 0.22f, depth + 0.1f));
        // Spans z 0.29 to 0.33, so it stands just proud of the wall front at 0.3 and stays behind
        // the door's front face at 0.38.
        VehicleParts.Part(model, "Opening", Mesh.Box, Opening,
            new Vector3(0f, DoorHeight / 2f + 0.05f, front + 0.01f), new Vector3(1.5f, DoorHeight + 0.1f, 0.04f));
        VehicleParts.Part(model, "Driveway", Mesh.Box, Pad,
            new Vector3(0f, 0.01f, front + 0.5f), new Vector3(1.5f, 0.02f, 1f));

        // The door rolls up: its node hangs from the top of the opening and shrinks upwards.
        var door = VehicleParts.Empty(model, "Door", new Vector3(0f, DoorHeight, front + 0.05f));
        var panel = VehicleParts.Part(door, "Panel", Mesh.Box, DoorPaint,
            new Vector3(0f, -DoorHeight / 2f, 0f), new Vector3(1.36f, DoorHeight, 0.06f));
        for (int i = 1; i <= 4; i++)
        {
            // Placed in the panel's own scaled units: y runs 0.3, 0.1, -0.1, -0.3 of its height,
            // and each rib stands out 0.35 * 0.06 = 0.021 beyond its face.
            VehicleParts.Part(panel, $"Rib-{i}", Mesh.Box, DoorRib,
                new Vector3(0f, 0.5f - i * 0.2f, 0.6f), new Vector3(1f, 0.03f, 0.5f));
        }

        var anim = model.AddComponent<Animator>();
        anim.AddState(new AnimClip("Closed", 1f, true, (_, _) => door.LocalScale = Vector3.One));
        anim.AddState(new AnimClip("Open", OpenLength, false, (_, t) =>
        {
            float k = MathUtil.Clamp01(t / OpenLength);
            // Eases out, fast first and slow at the end: halfway through, k is 0.5, the eased
            // value 0.75 and the door's height scale 0.31.
            door.LocalScale = new Vector3(1f, MathUtil.Lerp(1f, OpenDoorScale, k * (2f - k)), 1f);
        }));
        // No transition back to Closed is added here.
        anim.AddTransition("Closed", "Open", a => a.GetBool(GarageCtrl.OpenParameter));
        garage.anim = anim;

        // The label is not under Model, so its place is multiplied by GarageScale by hand: y 3.9,
        // z -1.425.
        var label = VehicleParts.Empty(root, "Count", new Vector3(0f, (wallHeight + 0.7f) * VehicleLayout.GarageScale, midZ * VehicleLayout.GarageScale));
        var text = label.AddComponent<TextLabel3D>();
        text.Size = 1.4f;
        text.Color = Color.White;
        text.Outline = new Color(0.1f, 0.1f, 0.12f, 0.9f);
        garage.carNumTmp = text;

        var zone = VehicleParts.Empty(root, "ExitZone", Vector3.Zero);
        zone.Layer = Layers.IgnoreRaycast;
        var zoneCollider = zone.AddComponent<BoxCollider>();
        // Covers z 2.1 to 5.9, clear of the building front at 0.45.
        zoneCollider.Center = new Vector3(0f, 0.5f, VehicleLayout.ExitZoneCenterZ);
        zoneCollider.Size = new Vector3(VehicleLayout.ExitZoneWidth, 1f, VehicleLayout.ExitZoneLength);
        zoneCollider.IsTrigger = true;
        garage.garageCollider = zoneCollider;
    }
}
