using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Boosters;

namespace Curbside.Game.Content;

/// <summary>
/// The helicopter of the VIP booster on its pad beside the passenger line: a two-tone cabin with a glass
/// nose, a tail boom with fin, stabiliser and tail rotor, a four-blade main rotor on a mast, and skids on
/// struts. Built nose along +z. Its origin is the hook at the end of the winch cable: the vehicle it carries
/// hangs one unit below it, which is where the flight puts the hook over a vehicle.
/// </summary>
public sealed class HeliTemplate : Template
{
    public static readonly HeliTemplate Instance = new();

    /// <summary>Where the pad lies: on the open pavement between the passenger sign and the line.</summary>
    public static readonly Vector3 PadPosition = new(-0.8f, 0f, 12.5f);

    /// <summary>
    /// How far the model sits above the hook, on a winch cable: the vehicle hangs well below the helicopter,
    /// where the slanted view shows it beside the body rather than hidden under it. On the pad the hook is
    /// this far below the ground.
    /// </summary>
    public const float ModelLift = 3f;

    /// <summary>At rest the nose points down and to the left, the tail away from the line.</summary>
    public static readonly Vector3 RestEuler = new(0f, -140f, 0f);

    /// <summary>The helicopter flies home over its pad, then lands on it.</summary>
    public static Vector3 FinishPosition => PadPosition + new Vector3(0f, HeliBooster.TravelHeight, 0f);

    public const float PadDiameter = 4.6f;
    public const float RotorDiameter = 6.6f;

    private static readonly Mesh Body = Mesh.CoarseSphere(14);
    private static readonly Mesh Rod = Mesh.Cylinder;

    private static readonly Material Paint = new("heli paint", Color.FromHex("#F4F6F8")) { Glossiness = 0.7f };
    private static readonly Material Stripe = new("heli stripe", Color.FromHex("#E53935")) { Glossiness = 0.6f };
    private static readonly Material Glass = new("heli glass", Color.FromHex("#2B4A63")) { Glossiness = 0.95f };
    private static readonly Material Metal = new("heli metal", Color.FromHex("#4A5058")) { Glossiness = 0.5f };
    private static readonly Material Blade = new("heli blade", Color.FromHex("#2E3238")) { Glossiness = 0.3f };
    private static readonly Material BladeTip = new("heli blade tip", Color.FromHex("#FFC629")) { Glossiness = 0.3f };
    private static readonly Material Beacon = new("heli beacon", Color.FromHex("#FF3B30")) { Emission = 0.6f };
    private static readonly Material PadTop = new("heli pad", Color.FromHex("#3C4450")) { Glossiness = 0.1f };
    private static readonly Material PadMark = new("heli pad mark", Color.FromHex("#FFC629")) { Emission = 0.15f, Glossiness = 0.05f };
    private static readonly Material PadLetter = new("heli pad letter", new Color(0.97f, 0.97f, 0.94f)) { Emission = 0.15f, Glossiness = 0.05f };

    public override string Name => "HeliBooster";

    protected override void Build(Node root)
    {
        // The booster's own position is the hook's place at rest, with the skids on the pad.
        root.Position = PadPosition - new Vector3(0f, ModelLift, 0f);
        var booster = root.AddComponent<HeliBooster>();
        booster.quaternionEuler = RestEuler;
        booster.finishPos = FinishPosition;
        BuildPad(root);

        var heli = NodeParts.Empty(root, "Helicopter", Vector3.Zero);
        heli.LocalRotation = MathUtil.Euler(RestEuler);
        booster.heliObj = heli;
        var model = NodeParts.Empty(heli, "Model", new Vector3(0f, ModelLift, 0f));
        BuildCabin(model);
        BuildTail(model, booster);
        BuildMainRotor(model, booster);
        BuildSkids(model);

        var cable = NodeParts.Empty(heli, "Cable", Vector3.Zero);
        NodeParts.Part(cable, "Line", Rod, Metal, new Vector3(0f, (ModelLift + 0.9f) / 2f, 0f), new Vector3(0.06f, ModelLift + 0.8f, 0.06f));
        NodeParts.Part(cable, "Hook", Mesh.Box, Metal, new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.12f, 0.3f));
        cable.SetActive(false);
        booster.cable = cable;
    }

    private static void BuildPad(Node root)
    {
        var pad = NodeParts.Empty(root, "Pad", new Vector3(0f, ModelLift + 0.02f, 0f));
        NodeParts.Part(pad, "Deck", Rod, PadTop, Vector3.Zero, new Vector3(PadDiameter, 0.04f, PadDiameter));
        NodeParts.Part(pad, "Ring", Rod, PadMark, new Vector3(0f, 0.005f, 0f), new Vector3(PadDiameter - 0.5f, 0.04f, PadDiameter - 0.5f));
        NodeParts.Part(pad, "Inner", Rod, PadTop, new Vector3(0f, 0.01f, 0f), new Vector3(PadDiameter - 0.9f, 0.04f, PadDiameter - 0.9f));
        // The letter H, read from the bottom of the screen.
        NodeParts.Part(pad, "H-Left", Mesh.Box, PadLetter, new Vector3(-0.55f, 0.04f, 0f), new Vector3(0.28f, 0.02f, 1.7f));
        NodeParts.Part(pad, "H-Right", Mesh.Box, PadLetter, new Vector3(0.55f, 0.04f, 0f), new Vector3(0.28f, 0.02f, 1.7f));
        NodeParts.Part(pad, "H-Bar", Mesh.Box, PadLetter, new Vector3(0f, 0.04f, 0f), new Vector3(0.9f, 0.02f, 0.26f));
        foreach (var r in pad.GetComponentsInChildren<MeshRenderer>())
        {
            r.CastShadow = false;
        }
    }

    private static void BuildCabin(Node heli)
    {
        NodeParts.Part(heli, "Cabin", Body, Paint, new Vector3(0f, 1.75f, 0.2f), new Vector3(2.1f, 1.8f, 3.6f));
        NodeParts.Part(heli, "Belly", Body, Stripe, new Vector3(0f, 1.45f, 0.15f), new Vector3(2.16f, 1.25f, 3.5f));
        NodeParts.Part(heli, "Canopy", Body, Glass, new Vector3(0f, 1.95f, 1.15f), new Vector3(1.75f, 1.3f, 1.9f));
        NodeParts.Part(heli, "SideWindowL", Mesh.Box, Glass, new Vector3(-1.0f, 2.0f, -0.1f), new Vector3(0.12f, 0.55f, 1.0f));
        NodeParts.Part(heli, "SideWindowR", Mesh.Box, Glass, new Vector3(1.0f, 2.0f, -0.1f), new Vector3(0.12f, 0.55f, 1.0f));
        NodeParts.Part(heli, "Engine", Mesh.RoundedBox(0.3f), Paint, new Vector3(0f, 2.62f, -0.35f), new Vector3(1.1f, 0.5f, 1.6f));
    }

    private static void BuildTail(Node heli, HeliBooster booster)
    {
        var along = MathUtil.Euler(90f, 0f, 0f);
        NodeParts.Part(heli, "Boom", Rod, Paint, new Vector3(0f, 2.05f, -2.9f), new Vector3(0.5f, 3.4f, 0.42f), along);
        NodeParts.Part(heli, "BoomStripe", Rod, Stripe, new Vector3(0f, 2.05f, -3.2f), new Vector3(0.52f, 0.5f, 0.44f), along);
        NodeParts.Part(heli, "Fin", Mesh.RoundedBox(0.1f), Stripe, new Vector3(0f, 2.55f, -4.45f), new Vector3(0.14f, 1.2f, 0.75f), MathUtil.Euler(-18f, 0f, 0f));
        NodeParts.Part(heli, "Stabiliser", Mesh.Box, Paint, new Vector3(0f, 2.05f, -3.9f), new Vector3(1.5f, 0.08f, 0.42f));
        NodeParts.Part(heli, "TailBeacon", Mesh.Box, Beacon, new Vector3(0f, 3.15f, -4.6f), new Vector3(0.16f, 0.16f, 0.16f)).GetComponent<MeshRenderer>()!.CastShadow = false;

        // The tail rotor turns across the boom, on the fin's right side.
        var rotor = NodeParts.Empty(heli, "TailRotor", new Vector3(0.22f, 2.6f, -4.55f));
        var ctrl = rotor.AddComponent<HeliRotorCtrl>();
        ctrl.axis = Vector3.UnitX;
        booster.tailRotor = ctrl;
        NodeParts.Part(rotor, "Hub", Rod, Metal, Vector3.Zero, new Vector3(0.2f, 0.12f, 0.2f), MathUtil.Euler(0f, 0f, 90f));
        NodeParts.Part(rotor, "BladeA", Mesh.Box, Blade, Vector3.Zero, new Vector3(0.05f, 1.5f, 0.16f));
        NodeParts.Part(rotor, "BladeB", Mesh.Box, Blade, Vector3.Zero, new Vector3(0.05f, 0.16f, 1.5f));
    }

    private static void BuildMainRotor(Node heli, HeliBooster booster)
    {
        NodeParts.Part(heli, "Mast", Rod, Metal, new Vector3(0f, 3.0f, 0.1f), new Vector3(0.2f, 0.5f, 0.2f));
        var rotor = NodeParts.Empty(heli, "MainRotor", new Vector3(0f, 3.28f, 0.1f));
        var ctrl = rotor.AddComponent<HeliRotorCtrl>();
        ctrl.axis = Vector3.UnitY;
        booster.mainRotor = ctrl;
        NodeParts.Part(rotor, "Hub", Rod, Metal, Vector3.Zero, new Vector3(0.5f, 0.16f, 0.5f));
        float r = RotorDiameter / 2f;
        for (int i = 0; i < 4; i++)
        {
            var arm = NodeParts.Empty(rotor, $"Blade{i}", Vector3.Zero);
            arm.LocalRotation = MathUtil.Euler(0f, 45f + 90f * i, 0f);
            NodeParts.Part(arm, "Blade", Mesh.Box, Blade, new Vector3(0f, 0f, r / 2f + 0.1f), new Vector3(0.32f, 0.05f, r - 0.2f));
            NodeParts.Part(arm, "Tip", Mesh.Box, BladeTip, new Vector3(0f, 0.005f, r - 0.25f), new Vector3(0.33f, 0.05f, 0.3f));
        }
    }

    private static void BuildSkids(Node heli)
    {
        var along = MathUtil.Euler(90f, 0f, 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            NodeParts.Part(heli, "Skid" + s, Rod, Metal, new Vector3(side * 1.0f, 0.06f, 0.15f), new Vector3(0.14f, 3.5f, 0.14f), along);
            NodeParts.Part(heli, "SkidTip" + s, Rod, Metal, new Vector3(side * 1.0f, 0.16f, 1.95f), new Vector3(0.14f, 0.4f, 0.14f), MathUtil.Euler(50f, 0f, 0f));
            foreach (float z in new[] { 0.9f, -0.6f })
            {
                NodeParts.Part(heli, $"Strut{s}{z:0.0}", Rod, Metal, new Vector3(side * 0.88f, 0.45f, z), new Vector3(0.1f, 0.85f, 0.1f), MathUtil.Euler(0f, 0f, side * 18f));
            }
        }
    }
}
