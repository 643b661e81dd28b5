using System.Collections.Concurrent;
using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Content;

/// <summary>Small builders for the board's models: parts with renderers, empty nodes, outlines and marks.</summary>
public static class BoardParts
{
    public static readonly Mesh SoftBox = Mesh.RoundedBox(0.3f);

    /// <summary>A flat triangle pointing along +x in the x-z plane, one unit across: the play sign of the video mark.</summary>
    public static readonly Mesh PlayTriangle = Mesh.Custom(
        "PlayTriangle",
        [new(-0.4f, 0f, -0.5f), new(-0.4f, 0f, 0.5f), new(0.5f, 0f, 0f)],
        [0, 1, 2],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);

    /// <summary>A child node with a renderer, placed and sized in its parent's units.</summary>
    public static Node Part(Node parent, string name, Mesh mesh, Material? material, Vector3 position, Vector3 size, Quaternion? rotation = null) =>
        NodeParts.Part(parent, name, mesh, material, position, size, rotation);

    public static Node Empty(Node parent, string name, Vector3 position) => NodeParts.Empty(parent, name, position);

    // A dashed outline is one mesh, made once per shape: the renderer then pays for one object, not dozens.
    private static readonly ConcurrentDictionary<(Vector2, float, float, float, float), Mesh> Outlines = new();

    /// <summary>A rectangle of four flat bars lying on the ground, centred on the node; size is x by z.</summary>
    public static Node Frame(Node parent, string name, Vector2 size, float width, Material material, float height = 0.02f)
    {
        // Four instances of the shared box: no mesh of its own, so no draw call of its own.
        var frame = Empty(parent, name, Vector3.Zero);
        float y = height / 2f + 0.005f;
        Part(frame, "Left", Mesh.Box, material, new Vector3(-size.X / 2f, y, 0f), new Vector3(width, height, size.Y));
        Part(frame, "Right", Mesh.Box, material, new Vector3(size.X / 2f, y, 0f), new Vector3(width, height, size.Y));
        Part(frame, "Top", Mesh.Box, material, new Vector3(0f, y, size.Y / 2f), new Vector3(size.X + width, height, width));
        Part(frame, "Bottom", Mesh.Box, material, new Vector3(0f, y, -size.Y / 2f), new Vector3(size.X + width, height, width));
        frame.CastShadowsOff();
        return frame;
    }

    /// <summary>Like <see cref="Frame"/> but painted in dashes of <paramref name="dash"/> with gaps of <paramref name="gap"/>; each side starts and ends on a dash.</summary>
    public static Node DashedFrame(Node parent, string name, Vector2 size, float width, float dash, float gap, Material material, float height = 0.02f)
    {
        var mesh = Outlines.GetOrAdd((size, width, dash, gap, height), _ =>
        {
            var sketch = new MeshSketch();
            float y = height / 2f + 0.005f;
            Side(sketch, new Vector3(-size.X / 2f, y, 0f), Vector3.UnitZ, size.Y + width, width, dash, gap, height);
            Side(sketch, new Vector3(size.X / 2f, y, 0f), Vector3.UnitZ, size.Y + width, width, dash, gap, height);
            Side(sketch, new Vector3(0f, y, size.Y / 2f), Vector3.UnitX, size.X + width, width, dash, gap, height);
            Side(sketch, new Vector3(0f, y, -size.Y / 2f), Vector3.UnitX, size.X + width, width, dash, gap, height);
            return sketch.Build("DashedOutline");
        });
        var frame = Part(parent, name, mesh, material, Vector3.Zero, Vector3.One);
        frame.CastShadowsOff();
        return frame;
    }

    /// <summary>One side of an outline: a single bar, or dashes spread so both ends are dashes.</summary>
    private static void Side(MeshSketch sketch, Vector3 center, Vector3 along, float length, float width, float dash, float gap, float height)
    {
        Vector3 Size(float l) => along.X > 0.5f ? new Vector3(l, height, width) : new Vector3(width, height, l);
        if (dash <= 0f)
        {
            sketch.Box(center, Size(length));
            return;
        }
        int dashes = Math.Max(1, (int)MathF.Round((length + gap) / (dash + gap)));
        float step = dashes > 1 ? (length - dash) / (dashes - 1) : 0f;
        for (int i = 0; i < dashes; i++)
        {
            var at = dashes > 1 ? center + along * (-length / 2f + dash / 2f + i * step) : center;
            sketch.Box(at, Size(dash));
        }
    }

    /// <summary>Flat things on the ground throw no shadow.</summary>
    public static void CastShadowsOff(this Node node)
    {
        foreach (var r in node.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.CastShadow = false;
        }
    }

    /// <summary>A video sign lying on the ground: a rounded plate, one unit wide, with a play triangle on it.</summary>
    public static Node VideoMark(Node parent, string name, Vector3 position, float size, Material plate, Material sign)
    {
        var mark = Empty(parent, name, position);
        mark.LocalScale = new Vector3(size);
        Part(mark, "Plate", SoftBox, plate, new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.06f, 0.72f)).CastShadowsOff();
        Part(mark, "Play", PlayTriangle, sign, new Vector3(0.04f, 0.065f, 0f), new Vector3(0.42f, 1f, 0.46f)).CastShadowsOff();
        return mark;
    }

    /// <summary>A padlock lying on the ground: a body and a shackle of three bars.</summary>
    public static Node LockMark(Node parent, string name, Vector3 position, float size, Material material)
    {
        var mark = Empty(parent, name, position);
        mark.LocalScale = new Vector3(size);
        Part(mark, "Body", SoftBox, material, new Vector3(0f, 0.06f, -0.12f), new Vector3(0.6f, 0.12f, 0.46f));
        Part(mark, "ShackleLeft", Mesh.Box, material, new Vector3(-0.19f, 0.04f, 0.2f), new Vector3(0.09f, 0.08f, 0.26f));
        Part(mark, "ShackleRight", Mesh.Box, material, new Vector3(0.19f, 0.04f, 0.2f), new Vector3(0.09f, 0.08f, 0.26f));
        Part(mark, "ShackleTop", Mesh.Box, material, new Vector3(0f, 0.04f, 0.31f), new Vector3(0.47f, 0.08f, 0.09f));
        mark.CastShadowsOff();
        return mark;
    }
}
