using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Content;

/// <summary>
/// Puts the colour-blind symbols on a built vehicle (one on the roof, one on every seat) and on a passenger
/// (one over the head). Hidden until the switch is on; see <see cref="ColorSymbolCtrl"/>.
/// </summary>
public static class ColorSymbolParts
{
    public const float SeatSymbolSize = 0.36f;
    public const float PassengerSymbolSize = 0.46f;
    private const float RoofMargin = 0.08f;

    /// <summary>On a vehicle whose seats and roof are built: the roof's symbol goes behind its arrow, which moves up and shrinks as needed.</summary>
    public static ColorSymbolCtrl AddToVehicle(BaseCarCtrl car, Node root, float width)
    {
        var ctrl = Ctrl(root);
        foreach (var cushion in car.seatCtrl.seatMarks)
        {
            Mark(ctrl, cushion.Node.Parent!, cushion, new Vector3(0f, cushion.Node.LocalPosition.Y + cushion.Node.LocalScale.Y / 2f + 0.01f, 0f), SeatSymbolSize);
        }

        var panel = car.roofMat.Node;
        float roofLength = panel.LocalScale.Z;
        float roofZ = panel.LocalPosition.Z;
        float top = panel.LocalPosition.Y + panel.LocalScale.Y / 2f;
        float size = MathF.Min(MathF.Min(width * 0.56f, roofLength * 0.42f), 0.9f);
        float rear = roofZ - roofLength / 2f;
        Mark(ctrl, car.roof, car.roofMat, new Vector3(0f, top + 0.012f, rear + RoofMargin + size / 2f), size);

        var arrowEdge = car.roof.Find("ArrowEdge");
        var arrow = car.roof.Find("Arrow");
        if (arrowEdge != null && arrow != null)
        {
            float frontStart = rear + size + 2f * RoofMargin;
            float room = roofZ + roofLength / 2f - frontStart;
            float k = MathF.Min(1f, room / arrowEdge.LocalScale.Z);
            ctrl.squeezed.Add(arrowEdge);
            ctrl.squeezed.Add(arrow);
            ctrl.squeezeScale = new Vector3(k, 1f, k);
            ctrl.squeezeShift = new Vector3(0f, 0f, frontStart + room / 2f - arrowEdge.LocalPosition.Z);
        }
        return ctrl;
    }

    /// <summary>On a passenger: lying flat over the head, on the joint that carries the head, so it bobs and sits down with it.</summary>
    public static ColorSymbolCtrl AddToPassenger(Node root, Node headJoint, MeshRenderer body, float headTop)
    {
        var ctrl = Ctrl(root);
        Mark(ctrl, headJoint, body, new Vector3(0f, headTop + 0.06f, 0f), PassengerSymbolSize);
        return ctrl;
    }

    private static ColorSymbolCtrl Ctrl(Node root)
    {
        var ctrl = root.AddComponent<ColorSymbolCtrl>();
        ctrl.faces = ColorSymbolMeshes.Faces;
        ctrl.edges = ColorSymbolMeshes.Edges;
        return ctrl;
    }

    private static void Mark(ColorSymbolCtrl ctrl, Node parent, MeshRenderer painted, Vector3 position, float size)
    {
        var node = NodeParts.Empty(parent, "Symbol", position);
        node.LocalScale = new Vector3(size, 1f, size);
        var edge = Renderer(node, ColorSymbolCtrl.EdgeName, ColorSymbolMeshes.Edges[0], ColorSymbolMeshes.Edge, 0f);
        var face = Renderer(node, ColorSymbolCtrl.FaceName, ColorSymbolMeshes.Faces[0], ColorSymbolMeshes.Face, ColorSymbolMeshes.FaceLift);
        ctrl.marks.Add(new ColorSymbolMark(painted, face, edge));
    }

    private static MeshRenderer Renderer(Node parent, string name, Mesh mesh, Material material, float lift)
    {
        var renderer = NodeParts.Part(parent, name, mesh, material, new Vector3(0f, lift, 0f), Vector3.One).GetComponent<MeshRenderer>()!;
        renderer.CastShadow = false;
        renderer.Visible = false;
        return renderer;
    }
}
