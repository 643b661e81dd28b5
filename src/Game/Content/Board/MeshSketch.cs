using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Content;

/// <summary>
/// Gathers simple solids into one faceted mesh. A prop of one colour then costs the renderer one object
/// instead of one per piece, which is what the software renderer pays for most.
/// Every face is wound so that its normal points out of the solid it belongs to.
/// </summary>
public sealed class MeshSketch
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<int> _indices = new();

    public int TriangleCount => _indices.Count / 3;

    public MeshSketch Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            c[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        }
        ReadOnlySpan<int> quads = [0, 1, 3, 2, 4, 5, 7, 6, 0, 1, 5, 4, 2, 3, 7, 6, 0, 2, 6, 4, 1, 3, 7, 5];
        var solid = new List<(Vector3, Vector3, Vector3)>();
        for (int q = 0; q < quads.Length; q += 4)
        {
            solid.Add((c[quads[q]], c[quads[q + 1]], c[quads[q + 2]]));
            solid.Add((c[quads[q]], c[quads[q + 2]], c[quads[q + 3]]));
        }
        return Add(solid, center, size, rotation);
    }

    /// <summary>A flat rectangle facing up, for paint on the ground; size is x by z.</summary>
    public MeshSketch Flat(Vector3 center, Vector2 size, Quaternion? rotation = null)
    {
        Vector3 a = new(-0.5f, 0f, -0.5f), b = new(0.5f, 0f, -0.5f), c = new(0.5f, 0f, 0.5f), d = new(-0.5f, 0f, 0.5f);
        var r = rotation ?? Quaternion.Identity;
        var s = new Vector3(size.X, 1f, size.Y);
        foreach (var (p, q, t) in new[] { (a, c, b), (a, d, c) })
        {
            Triangle(center + Vector3.Transform(p * s, r), center + Vector3.Transform(q * s, r), center + Vector3.Transform(t * s, r));
        }
        return this;
    }

    /// <summary>A twenty-faced ball fitting the unit box.</summary>
    public MeshSketch Crown(Vector3 center, Vector3 size, Quaternion? rotation = null) => Add(IcosahedronFaces, center, size, rotation);

    /// <summary>A prism of <paramref name="sides"/> sides standing along y, fitting the unit box.</summary>
    public MeshSketch Prism(Vector3 center, Vector3 size, int sides = 6, Quaternion? rotation = null)
    {
        var solid = new List<(Vector3, Vector3, Vector3)>();
        Vector3 top = new(0f, 0.5f, 0f), bottom = new(0f, -0.5f, 0f);
        for (int s = 0; s < sides; s++)
        {
            Vector3 a = Ring(s, sides), b = Ring(s + 1, sides);
            Vector3 up = new(0f, 1f, 0f);
            solid.Add((a + up * 0.5f, b + up * 0.5f, b - up * 0.5f));
            solid.Add((a + up * 0.5f, b - up * 0.5f, a - up * 0.5f));
            solid.Add((top, a + up * 0.5f, b + up * 0.5f));
            solid.Add((bottom, b - up * 0.5f, a - up * 0.5f));
        }
        return Add(solid, center, size, rotation);
    }

    /// <summary>A pyramid of <paramref name="sides"/> sides standing on its base, fitting the unit box.</summary>
    public MeshSketch Pyramid(Vector3 center, Vector3 size, int sides = 6, Quaternion? rotation = null)
    {
        var solid = new List<(Vector3, Vector3, Vector3)>();
        Vector3 apex = new(0f, 0.5f, 0f), bottom = new(0f, -0.5f, 0f);
        for (int s = 0; s < sides; s++)
        {
            Vector3 a = Ring(s, sides) - new Vector3(0f, 0.5f, 0f), b = Ring(s + 1, sides) - new Vector3(0f, 0.5f, 0f);
            solid.Add((apex, a, b));
            solid.Add((bottom, b, a));
        }
        return Add(solid, center, size, rotation);
    }

    /// <summary>Adds the triangles of a custom mesh, placed like a part, keeping their winding.</summary>
    public MeshSketch Shape(Mesh custom, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var v = custom.Vertices ?? [];
        var idx = custom.Indices ?? [];
        var r = rotation ?? Quaternion.Identity;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Triangle(center + Vector3.Transform(v[idx[i]] * size, r), center + Vector3.Transform(v[idx[i + 1]] * size, r), center + Vector3.Transform(v[idx[i + 2]] * size, r));
        }
        return this;
    }

    /// <summary>Adds raw triangles as they are, in the sketch's frame.</summary>
    public MeshSketch Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _indices.AddRange([i, i + 1, i + 2]);
        return this;
    }

    public Mesh Build(string name) => Mesh.Custom(name, _vertices.ToArray(), _indices.ToArray());

    private static Vector3 Ring(int step, int sides)
    {
        float a = (step + 0.5f) * MathF.Tau / sides;
        return new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f);
    }

    /// <summary>Places a unit solid's triangles, each turned to face out of the solid's centre first.</summary>
    private MeshSketch Add(IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> solid, Vector3 center, Vector3 size, Quaternion? rotation)
    {
        var r = rotation ?? Quaternion.Identity;
        foreach (var (a0, b0, c0) in solid)
        {
            var (a, b, c) = (a0, b0, c0);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) < 0)
            {
                (b, c) = (c, b);
            }
            // Scaling by positive sizes keeps the winding, so the faces still point out.
            Triangle(center + Vector3.Transform(a * size, r), center + Vector3.Transform(b * size, r), center + Vector3.Transform(c * size, r));
        }
        return this;
    }

    private static readonly (Vector3, Vector3, Vector3)[] IcosahedronFaces = BuildIcosahedron();

    private static (Vector3, Vector3, Vector3)[] BuildIcosahedron()
    {
        var v = Icosahedron.Vertices;
        int[] idx = Icosahedron.Indices;
        var faces = new (Vector3, Vector3, Vector3)[idx.Length / 3];
        for (int i = 0; i < faces.Length; i++)
        {
            faces[i] = (v[idx[3 * i]], v[idx[3 * i + 1]], v[idx[3 * i + 2]]);
        }
        return faces;
    }
}
