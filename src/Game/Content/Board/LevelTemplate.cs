using System.Numerics;

namespace Curbside.Game.Content;

/// <summary>
/// The level board: the vehicle parent (placed by the board when it generates a level), the parking area
/// with its row of spots, the VIP spot and the exit, the passenger line with its spawn point, the label of
/// passengers left and the booster particles. Every position comes from <see cref="BoardLayout"/>.
/// </summary>
public sealed class LevelTemplate : Template
{
    public static readonly LevelTemplate Instance = new();

    public const string HoldingPointTag = "HoldingPoint";

    private static readonly Material OutlineUsable = new("spot outline", new Color(0.97f, 0.97f, 0.95f)) { Emission = 0.15f };
    private static readonly Material OutlineLocked = new("locked spot outline", new Color(1f, 0.72f, 0.16f)) { Emission = 0.2f };
    private static readonly Material LockedFill = new("locked spot fill", new Color(0.1f, 0.1f, 0.12f, 0.45f));
    private static readonly Material MarkBody = new("video mark", new Color(1f, 0.78f, 0.2f)) { Emission = 0.25f };
    private static readonly Material MarkSign = new("video mark sign", new Color(0.16f, 0.14f, 0.12f));
    private static readonly Material LockBody = new("lock mark", new Color(0.92f, 0.92f, 0.9f)) { Glossiness = 0.6f };
    private static readonly Material VipOutline = new("vip outline", new Color(0.78f, 0.36f, 0.98f)) { Emission = 0.3f };
    private static readonly Material VipFill = new("vip fill", new Color(0.78f, 0.36f, 0.98f, 0.25f));
    private static readonly Material QueueStrip = new("queue strip", new Color(0.93f, 0.89f, 0.8f)) { Texture = "concrete", Glossiness = 0.1f };
    private static readonly Material QueueRope = new("queue rope", new Color(0.82f, 0.18f, 0.22f));
    private static readonly Material QueuePost = new("queue post", new Color(0.75f, 0.76f, 0.8f)) { Glossiness = 0.8f };

    public override string Name => "Level";

    protected override void Build(Node root)
    {
        var level = root.AddComponent<Level>();
        level.carTemplate = VehicleTemplate.Car;
        level.vanTemplate = VehicleTemplate.Van;
        level.busTemplate = VehicleTemplate.Bus;
        level.garageTemplate = GarageTemplate.Instance;

        // Authored at the origin: level definitions place vehicles in this frame before it is moved.
        BoardParts.Empty(root, "CarParent", Vector3.Zero);
        BuildExitArea(root);
        BuildPassengers(root);
        BuildLabel(root);
        BuildParticles(root);
    }

    private static void BuildExitArea(Node root)
    {
        var area = BoardParts.Empty(root, "ExitArea", Vector3.Zero);
        area.AddComponent<ExitAreaManager>();
        var row = BoardParts.Empty(area, "HoldingParent", Vector3.Zero);
        for (int i = 0; i < BoardLayout.NormalSpotCount; i++)
        {
            BuildSpot(row, i);
        }
        BuildVipSpot(area);
        BoardParts.Empty(area, "ExitPoint", BoardLayout.ExitPoint);
    }

    private static void BuildSpot(Node row, int index)
    {
        var spotNode = BoardParts.Empty(row, $"Holding-{index + 1}", BoardLayout.SpotStopPoint(index));
        spotNode.Tag = HoldingPointTag;
        var spot = spotNode.AddComponent<NormalHoldingPointCtrl>();
        spot.status = index < BoardLayout.UsableSpotCount ? HoldingStatus.CanUse : HoldingStatus.Video;

        // A flat tap area: low enough that the vehicles' exit rays pass over it.
        var tapArea = spotNode.AddComponent<BoxCollider>();
        tapArea.Center = new Vector3(0f, 0.03f, 0f);
        tapArea.Size = new Vector3(BoardLayout.SpotSize.X, 0.06f, BoardLayout.SpotSize.Y);

        AddSpotPoints(spotNode, BoardLayout.SpotEnterPoint(index) - BoardLayout.SpotStopPoint(index));
        BoardParts.Frame(spotNode, "OutlineNormal", BoardLayout.SpotSize, BoardLayout.OutlineWidth, OutlineUsable);

        var locked = BoardParts.Frame(spotNode, "OutlineAds", BoardLayout.SpotSize, BoardLayout.OutlineWidth, OutlineLocked);
        BoardParts.Part(locked, "Shade", Mesh.Plane, LockedFill, new Vector3(0f, 0.008f, 0f),
            new Vector3(BoardLayout.SpotSize.X - BoardLayout.OutlineWidth, 1f, BoardLayout.SpotSize.Y - BoardLayout.OutlineWidth)).CastShadowsOff();
        BoardParts.VideoMark(locked, "VideoMark", new Vector3(0f, 0.01f, 0.5f), 1.5f, MarkBody, MarkSign);
        BoardParts.LockMark(locked, "LockMark", new Vector3(0f, 0.01f, -1.2f), 0.9f, LockBody);
    }

    private static void BuildVipSpot(Node area)
    {
        var vipNode = BoardParts.Empty(area, "VipPoint", BoardLayout.VipStopPoint);
        vipNode.AddComponent<VipHoldingPointCtrl>();
        AddSpotPoints(vipNode, BoardLayout.VipEnterPoint - BoardLayout.VipStopPoint);
        BoardParts.Frame(vipNode, "Outline", BoardLayout.SpotSize, BoardLayout.OutlineWidth, VipOutline);
        BoardParts.Part(vipNode, "Fill", Mesh.Plane, VipFill, new Vector3(0f, 0.008f, 0f),
            new Vector3(BoardLayout.SpotSize.X, 1f, BoardLayout.SpotSize.Y)).CastShadowsOff();
        var label = BoardParts.Empty(vipNode, "VipLabel", new Vector3(0f, 0.3f, -BoardLayout.SpotSize.Y / 2f - 0.7f));
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "VIP";
        text.Size = 0.9f;
        text.Color = new Color(0.95f, 0.85f, 1f);
    }

    private static void AddSpotPoints(Node spotNode, Vector3 enterOffset)
    {
        BoardParts.Empty(spotNode, "EnterPoint", enterOffset);
        BoardParts.Empty(spotNode, "StopPoint", Vector3.Zero);
    }

    private static void BuildPassengers(Node root)
    {
        // At the origin, so the spawn point's local position is also where it stands in the world.
        var line = BoardParts.Empty(root, "Passengers", Vector3.Zero);
        line.AddComponent<PassengerManager>().passengerTemplate = PassengerTemplate.Instance;
        var spawn = BoardParts.Empty(line, "SpawnPoint", BoardLayout.SpawnPoint);
        spawn.LocalRotation = MathUtil.Euler(BoardLayout.SpawnEuler);
        BoardParts.Empty(line, "PickPoint", BoardLayout.PickPoint);
        BuildQueuePath(line);
    }

    /// <summary>A pale strip along both legs of the line with a rope on posts on its outer side.</summary>
    private static void BuildQueuePath(Node line)
    {
        var path = BoardParts.Empty(line, "QueuePath", Vector3.Zero);
        var head = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, 0);
        var corner = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, BoardLayout.QueueCorner);
        var tail = BoardLayout.QueuePlace(BoardLayout.SpawnPoint, ConstantInt.PassengerOnPath - 1);
        const float half = 0.55f;
        float rowLength = corner.X - head.X + 2f * half;
        float columnLength = tail.Z - corner.Z + half + 0.4f;
        BoardParts.Part(path, "Row", Mesh.Box, QueueStrip, new Vector3((head.X + corner.X) / 2f, 0.02f, head.Z),
            new Vector3(rowLength, 0.04f, 2f * half)).CastShadowsOff();
        BoardParts.Part(path, "Column", Mesh.Box, QueueStrip, new Vector3(corner.X, 0.021f, corner.Z + columnLength / 2f - half),
            new Vector3(2f * half, 0.04f, columnLength)).CastShadowsOff();

        // Rope on the inside of the L, so nobody walking along the line crosses it.
        float ropeZ = head.Z + half + 0.15f;
        float ropeX = corner.X - half - 0.15f;
        BoardParts.Part(path, "RopeRow", Mesh.Box, QueueRope, new Vector3((head.X + ropeX) / 2f, 0.55f, ropeZ),
            new Vector3(ropeX - head.X, 0.05f, 0.05f));
        BoardParts.Part(path, "RopeColumn", Mesh.Box, QueueRope, new Vector3(ropeX, 0.55f, (ropeZ + tail.Z) / 2f),
            new Vector3(0.05f, 0.05f, tail.Z - ropeZ));
        int post = 0;
        for (float x = head.X; x < ropeX - 0.5f; x += 2.2f)
        {
            Post(path, ++post, new Vector3(x, 0f, ropeZ));
        }
        for (float z = ropeZ; z <= tail.Z + 0.01f; z += 2.2f)
        {
            Post(path, ++post, new Vector3(ropeX, 0f, z));
        }
    }

    private static void Post(Node parent, int index, Vector3 at)
    {
        var post = BoardParts.Part(parent, $"Post-{index}", Mesh.Cylinder, QueuePost, at + new Vector3(0f, 0.3f, 0f), new Vector3(0.1f, 0.6f, 0.1f));
        BoardParts.Part(post, "Foot", Mesh.Cylinder, QueuePost, new Vector3(0f, -0.48f, 0f), new Vector3(2.6f, 0.05f, 2.6f));
    }

    private static void BuildLabel(Node root)
    {
        var node = BoardParts.Empty(root, "PassengerNum", BoardLayout.PassengerLabel);
        var label = node.AddComponent<TextLabel3D>();
        label.Size = BoardLayout.PassengerLabelSize;
        label.Color = Color.White;
        label.Text = "0";
    }

    private static void BuildParticles(Node root)
    {
        var node = BoardParts.Empty(root, "BoosterParticles", BoardLayout.ShuffleParticles);
        var particles = node.AddComponent<ParticleBurst>();
        particles.Colors = [new Color(1f, 0.85f, 0.3f), new Color(1f, 1f, 1f), new Color(0.55f, 0.85f, 1f)];
        particles.Speed = 9f;
        particles.Lifetime = 1.2f;
        particles.Size = 0.35f;
    }
}
