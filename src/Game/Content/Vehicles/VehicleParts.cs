using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Content;

/// <summary>Shared meshes and neutral materials of the vehicle and garage models.</summary>
public static class VehicleParts
{
    public static readonly Mesh BodyMesh = Mesh.RoundedBox(0.18f);
    public static readonly Mesh SoftBoxMesh = Mesh.RoundedBox(0.3f);

    /// <summary>Lights, bumpers and seat marks are a few pixels across: a plain box has a ninth of the rounded one's faces.</summary>
    public static readonly Mesh SmallPartMesh = Mesh.Box;

    /// <summary>
    /// A small box on the body (light, bumper, seat mark). It casts no shadow of its own: the body's
    /// shadow already covers it, and every caster costs the shadow pass again.
    /// </summary>
    public static Node Detail(Node parent, string name, Material? material, Vector3 position, Vector3 size)
    {
        var node = Part(parent, name, SmallPartMesh, material, position, size);
        node.GetComponent<MeshRenderer>()!.CastShadow = false;
        return node;
    }

    /// <summary>A flat arrow pointing along +z, one unit long, lying in the x-z plane.</summary>
    public static readonly Mesh ArrowMesh = BuildArrow();

    public static readonly Material Tyre = new("tyre", new Color(0.13f, 0.13f, 0.15f)) { Glossiness = 0.1f };
    public static readonly Material Hub = new("hub", new Color(0.78f, 0.8f, 0.84f)) { Glossiness = 0.7f };
    public static readonly Material Trim = new("trim", new Color(0.22f, 0.23f, 0.26f)) { Glossiness = 0.2f };
    public static readonly Material Glass = new("glass", new Color(0.2f, 0.3f, 0.4f)) { Glossiness = 0.9f };
    public static readonly Material HeadLight = new("headlight", new Color(1f, 0.96f, 0.78f)) { Emission = 0.5f };
    public static readonly Material TailLight = new("taillight", new Color(0.85f, 0.1f, 0.12f)) { Emission = 0.3f };
    public static readonly Material ArrowFace = new("arrow", Color.White) { Unlit = true };
    public static readonly Material ArrowEdge = new("arrow edge", new Color(0.1f, 0.1f, 0.12f));
    public static readonly Material EmptySeat = new("seat", new Color(0.86f, 0.86f, 0.84f)) { Glossiness = 0.15f };

    /// <summary>A child node with a renderer, placed and sized in its parent's units.</summary>
    public static Node Part(Node parent, string name, Mesh mesh, Material? material, Vector3 position, Vector3 size, Quaternion? rotation = null) =>
        NodeParts.Part(parent, name, mesh, material, position, size, rotation);

    /// <summary>An empty child node.</summary>
    public static Node Empty(Node parent, string name, Vector3 position) => NodeParts.Empty(parent, name, position);

    /// <summary>A wheel: a tyre with a hub, its axle across the vehicle.</summary>
    public static void Wheel(Node parent, string name, Vector3 position, float diameter, float width)
    {
        var axle = MathUtil.Euler(0f, 0f, 90f);
        var tyre = Part(parent, name, Mesh.Cylinder, Tyre, position, new Vector3(diameter, width, diameter), axle);
        Part(tyre, "Hub", Mesh.Cylinder, Hub, Vector3.Zero, new Vector3(0.55f, 1.08f, 0.55f));
    }

    private static Mesh BuildArrow()
    {
        Vector3[] v =
        [
            new(-0.13f, 0f, -0.5f), new(0.13f, 0f, -0.5f), new(0.13f, 0f, 0.08f), new(-0.13f, 0f, 0.08f),
            new(-0.34f, 0f, 0.08f), new(0.34f, 0f, 0.08f), new(0f, 0f, 0.5f),
        ];
        int[] indices = [0, 2, 1, 0, 3, 2, 4, 6, 5];
        var normals = new Vector3[v.Length];
        Array.Fill(normals, Vector3.UnitY);
        return Mesh.Custom("Arrow", v, indices, normals);
    }
}
