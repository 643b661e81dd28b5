using System.Numerics;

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

    protected override void Build(Node root)
    {
        root.AddComponent<PassengerCtrl>();
        var anim = root.AddComponent<Animator>();

        var hips = BoardParts.Empty(root, "Hips", new Vector3(0f, HipHeight, 0f));
        BoardParts.Part(hips, "Body", Mesh.Capsule, null, new Vector3(0f, 0.24f, 0f), new Vector3(0.22f, 0.52f, 0.2f));
        BoardParts.Part(hips, "Head", Mesh.Sphere, null, new Vector3(0f, HeadHeight, 0f), new Vector3(0.3f));
        var armL = Limb(hips, "ArmL", new Vector3(-0.16f, ShoulderHeight, 0f), ArmLength, 0.09f);
        var armR = Limb(hips, "ArmR", new Vector3(0.16f, ShoulderHeight, 0f), ArmLength, 0.09f);
        var legL = Limb(hips, "LegL", new Vector3(-0.07f, 0.02f, 0f), LegLength, 0.1f);
        var legR = Limb(hips, "LegR", new Vector3(0.07f, 0.02f, 0f), LegLength, 0.1f);
        var pose = new Pose(hips, armL, armR, legL, legR);

        anim.AddState(new AnimClip(PassengerCtrl.IdleState, IdleTime, true, (_, t) => pose.Idle(t)));
        anim.AddState(new AnimClip(PassengerCtrl.WalkState, StrideTime, true, (_, t) => pose.Walk(t)));
        anim.AddState(new AnimClip(PassengerCtrl.SitState, SitTime, false, (_, t) => pose.Sit(t)));
        anim.DefaultState = PassengerCtrl.IdleState;
    }

    /// <summary>A limb: a pivot at the joint with a capsule hanging below it.</summary>
    private static Node Limb(Node parent, string name, Vector3 joint, float length, float thickness)
    {
        var pivot = BoardParts.Empty(parent, name, joint);
        BoardParts.Part(pivot, name + "Mesh", Mesh.Capsule, null, new Vector3(0f, -length / 2f, 0f), new Vector3(thickness, length, thickness));
        return pivot;
    }

    /// <summary>The clips as poses of the figure's joints over time.</summary>
    private sealed class Pose
    {
        private readonly Node _hips;
        private readonly Node _armL;
        private readonly Node _armR;
        private readonly Node _legL;
        private readonly Node _legR;

        public Pose(Node hips, Node armL, Node armR, Node legL, Node legR)
        {
            _hips = hips;
            _armL = armL;
            _armR = armR;
            _legL = legL;
            _legR = legR;
        }

        public void Walk(float t)
        {
            float phase = t / StrideTime * MathF.PI * 2f;
            float swing = MathF.Sin(phase);
            _legL.LocalRotation = MathUtil.Euler(LegSwing * swing, 0f, 0f);
            _legR.LocalRotation = MathUtil.Euler(-LegSwing * swing, 0f, 0f);
            _armL.LocalRotation = MathUtil.Euler(-ArmSwing * swing, 0f, 0f);
            _armR.LocalRotation = MathUtil.Euler(ArmSwing * swing, 0f, 0f);
            // The body rises as the legs pass each other, twice per stride.
            _hips.LocalPosition = new Vector3(0f, HipHeight + 0.035f * MathF.Abs(MathF.Cos(phase)), 0f);
            _hips.LocalRotation = MathUtil.Euler(6f, 0f, 0f);
        }

        public void Idle(float t)
        {
            float breath = MathF.Sin(t / IdleTime * MathF.PI * 2f);
            _legL.LocalRotation = Quaternion.Identity;
            _legR.LocalRotation = Quaternion.Identity;
            _armL.LocalRotation = MathUtil.Euler(0f, 0f, -4f - 2f * breath);
            _armR.LocalRotation = MathUtil.Euler(0f, 0f, 4f + 2f * breath);
            _hips.LocalPosition = new Vector3(0f, HipHeight + 0.008f * breath, 0f);
            _hips.LocalRotation = Quaternion.Identity;
        }

        public void Sit(float t)
        {
            float k = MathUtil.Clamp01(t / SitTime);
            _legL.LocalRotation = MathUtil.Euler(SitLegAngle * k, 0f, 0f);
            _legR.LocalRotation = MathUtil.Euler(SitLegAngle * k, 0f, 0f);
            _armL.LocalRotation = MathUtil.Euler(SitArmAngle * k, 0f, 0f);
            _armR.LocalRotation = MathUtil.Euler(SitArmAngle * k, 0f, 0f);
            _hips.LocalPosition = new Vector3(0f, MathUtil.Lerp(HipHeight, SitHipHeight, k), 0f);
            _hips.LocalRotation = Quaternion.Identity;
        }
    }
}
