using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Passengers;

namespace Curbside.Game.Content;

/// <summary>
/// The stick-figure passenger: a head, a body, two arms and two legs hanging from the hips, all painted in
/// the passenger's colour, and an animator whose three clips swing the limbs (walk), let it stand (idle)
/// and fold it onto a seat (sit). The figure stands on its node's origin and faces +z.
/// </summary>
public sealed class PassengerTemplate : Template
{
    public static readonly PassengerTemplate Instance = new();

    public const float HipHeight = 0.56f;
    public const float LegLength = 0.56f;
    public const float ArmLength = 0.42f;
    public const float ShoulderHeight = 0.44f;
    public const float HeadHeight = 0.66f;

    /// <summary>One full stride (two steps).</summary>
    public const float StrideTime = 0.46f;

    public const float LegSwing = 32f;
    public const float ArmSwing = 28f;
    public const float IdleTime = 2.4f;

    /// <summary>Time to fold onto the seat.</summary>
    public const float SitTime = 0.15f;

    /// <summary>Hip height above the seat while sitting.</summary>
    public const float SitHipHeight = 0.14f;

    public const float SitLegAngle = -84f;
    public const float SitArmAngle = -38f;

    public override string Name => "Passenger";

    // Where Build puts the joints the clips move: the hips are the figure's first child, the limbs follow
    // the body and the head under the hips.
    private const int HipsChild = 0;
    private const int ArmLChild = 2;
    private const int ArmRChild = 3;
    private const int LegLChild = 4;
    private const int LegRChild = 5;

    // Every figure plays the same three clips; each poses the figure it is given, so a new passenger
    // brings no clips of its own. Nobody may give them an end callback: it would fire for every figure.
    private static readonly AnimClip IdleClip = new(PassengerCtrl.IdleState, IdleTime, true, static (figure, t) => Idle(figure, t));
    private static readonly AnimClip WalkClip = new(PassengerCtrl.WalkState, StrideTime, true, static (figure, t) => Walk(figure, t));
    private static readonly AnimClip SitClip = new(PassengerCtrl.SitState, SitTime, false, static (figure, t) => Sit(figure, t));

    /// <summary>
    /// Standing and walking, a figure is drawn this much larger than the seats are made for, so that the
    /// line reads at the default window size; it takes the seat's size as it sits down.
    /// </summary>
    public const float LineScale = 1.7f;

    protected override void Build(Node root)
    {
        root.AddComponent<PassengerCtrl>().lineScale = LineScale;
        root.LocalScale = new Vector3(LineScale);
        var anim = root.AddComponent<Animator>();

        var hips = BoardParts.Empty(root, "Hips", new Vector3(0f, HipHeight, 0f));
        var body = BoardParts.Part(hips, "Body", LimbMesh, null, new Vector3(0f, 0.24f, 0f), new Vector3(0.22f, 0.52f, 0.2f));
        BoardParts.Part(hips, "Head", HeadMesh, null, new Vector3(0f, HeadHeight, 0f), new Vector3(0.3f));
        Limb(hips, "ArmL", "ArmLMesh", new Vector3(-0.16f, ShoulderHeight, 0f), ArmLength, 0.09f);
        Limb(hips, "ArmR", "ArmRMesh", new Vector3(0.16f, ShoulderHeight, 0f), ArmLength, 0.09f);
        Limb(hips, "LegL", "LegLMesh", new Vector3(-0.07f, 0.02f, 0f), LegLength, 0.1f);
        Limb(hips, "LegR", "LegRMesh", new Vector3(0.07f, 0.02f, 0f), LegLength, 0.1f);

        ColorSymbolParts.AddToPassenger(root, hips, body.GetComponent<MeshRenderer>()!, HeadHeight + 0.15f);

        anim.AddState(IdleClip);
        anim.AddState(WalkClip);
        anim.AddState(SitClip);
        anim.DefaultState = PassengerCtrl.IdleState;
    }

    // A figure is a few pixels across on screen: six faces round a limb or the body and eight round
    // the head look as round as twelve, and every figure in the line is drawn again whenever it moves.
    private static readonly Mesh LimbMesh = Mesh.CoarseCapsule(8);
    private static readonly Mesh HeadMesh = Mesh.CoarseSphere(11);

    /// <summary>A limb: a pivot at the joint with a capsule hanging below it.</summary>
    private static void Limb(Node parent, string name, string meshName, Vector3 joint, float length, float thickness)
    {
        var pivot = BoardParts.Empty(parent, name, joint);
        BoardParts.Part(pivot, meshName, LimbMesh, null, new Vector3(0f, -length / 2f, 0f), new Vector3(thickness, length, thickness));
    }

    // The clips as poses of the figure's joints over time.

    private static void Walk(Node figure, float t)
    {
        var hips = figure.GetChild(HipsChild);
        float phase = t / StrideTime * MathF.PI * 2f;
        float swing = MathF.Sin(phase);
        hips.GetChild(LegLChild).LocalRotation = MathUtil.Euler(LegSwing * swing, 0f, 0f);
        hips.GetChild(LegRChild).LocalRotation = MathUtil.Euler(-LegSwing * swing, 0f, 0f);
        hips.GetChild(ArmLChild).LocalRotation = MathUtil.Euler(-ArmSwing * swing, 0f, 0f);
        hips.GetChild(ArmRChild).LocalRotation = MathUtil.Euler(ArmSwing * swing, 0f, 0f);
        // The body rises as the legs pass each other, twice per stride.
        hips.LocalPosition = new Vector3(0f, HipHeight + 0.035f * MathF.Abs(MathF.Cos(phase)), 0f);
        hips.LocalRotation = MathUtil.Euler(6f, 0f, 0f);
    }

    /// <summary>Idle poses a cycle holds: the breath moves a figure by under a pixel, so steps do not show, and a still figure is not drawn again.</summary>
    public const int IdleSteps = 6;

    private static void Idle(Node figure, float t)
    {
        var hips = figure.GetChild(HipsChild);
        float step = IdleTime / IdleSteps;
        float breath = MathF.Sin(MathF.Floor(t / step) * step / IdleTime * MathF.PI * 2f);
        hips.GetChild(LegLChild).LocalRotation = Quaternion.Identity;
        hips.GetChild(LegRChild).LocalRotation = Quaternion.Identity;
        hips.GetChild(ArmLChild).LocalRotation = MathUtil.Euler(0f, 0f, -4f - 2f * breath);
        hips.GetChild(ArmRChild).LocalRotation = MathUtil.Euler(0f, 0f, 4f + 2f * breath);
        hips.LocalPosition = new Vector3(0f, HipHeight + 0.008f * breath, 0f);
        hips.LocalRotation = Quaternion.Identity;
    }

    private static void Sit(Node figure, float t)
    {
        var hips = figure.GetChild(HipsChild);
        float k = MathUtil.Clamp01(t / SitTime);
        hips.GetChild(LegLChild).LocalRotation = MathUtil.Euler(SitLegAngle * k, 0f, 0f);
        hips.GetChild(LegRChild).LocalRotation = MathUtil.Euler(SitLegAngle * k, 0f, 0f);
        hips.GetChild(ArmLChild).LocalRotation = MathUtil.Euler(SitArmAngle * k, 0f, 0f);
        hips.GetChild(ArmRChild).LocalRotation = MathUtil.Euler(SitArmAngle * k, 0f, 0f);
        hips.LocalPosition = new Vector3(0f, MathUtil.Lerp(HipHeight, SitHipHeight, k), 0f);
        hips.LocalRotation = Quaternion.Identity;
    }
}
