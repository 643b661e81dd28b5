using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>Builds the triangles of every mesh shape: unit shapes centred on the origin, size 1 on each axis.</summary>
public static class MeshBuilder
{
    /// <summary>Height share of each rounded end of the unit capsule.</summary>
    public const float CapsuleCap = 0.25f;

    public static MeshData Build(Mesh mesh) => mesh.Shape switch
    {
        MeshShape.Box => Box(),
        // Low-poly on purpose: the look is clean facets, and the software renderer pays per triangle.
        MeshShape.RoundedBox => RoundedBox(mesh.Rounding, Math.Clamp(mesh.Segments / 12, 1, 4)),
        MeshShape.Cylinder => Cylinder(Around(mesh)),
        MeshShape.Sphere => Sphere(Around(mesh), Math.Max(Around(mesh) / 2, 4)),
        MeshShape.Capsule => Capsule(Around(mesh), Math.Clamp(mesh.Segments / 8, 2, 24)),
        MeshShape.Plane => Plane(),
        MeshShape.Cone => Cone(Around(mesh)),
        MeshShape.Custom => Custom(mesh),
        _ => Box(),
    };

    // Capped so a shape always fits 16-bit indices.
    private static int Around(Mesh mesh) => Math.Clamp(mesh.Segments * 3 / 4, 6, 96);

    /// <summary>
    /// A coarser stand-in for the shadow pass, or null to use the mesh itself: the soft shadow edge
    /// hides the difference and the software renderer pays for every vertex twice otherwise.
    /// </summary>
    public static MeshData? ShadowProxy(Mesh mesh)
    {
        MeshData? coarse = mesh.Shape switch
        {
            MeshShape.Cylinder => Cylinder(8),
            MeshShape.Sphere => Sphere(8, 4),
            MeshShape.Capsule => Capsule(8, 1),
            MeshShape.Cone => Cone(8),
            MeshShape.Box or MeshShape.RoundedBox or MeshShape.Custom => Build(mesh),
            _ => null,
        };
        // Depth needs no normals: corners shared by several faces become one vertex.
        return coarse == null ? null : Weld(coarse, positionsOnly: true);
    }

    /// <summary>
    /// Merges vertices that are the same (in position, and in normal unless <paramref name="positionsOnly"/>),
    /// so the GPU shades each once; triangles keep their winding.
    /// </summary>
    public static MeshData Weld(MeshData data, bool positionsOnly)
    {
        if (data.Indices == null)
        {
            return data;
        }
        var map = new Dictionary<(int, int, int, int, int, int), ushort>();
        var verts = new List<float>(data.Vertices.Length);
        var remap = new ushort[data.VertexCount];
        static int Q(float f) => (int)MathF.Round(f * 16384f);
        for (int v = 0; v < data.VertexCount; v++)
        {
            var p = data.Position(v);
            var n = data.Normal(v);
            var key = positionsOnly ? (Q(p.X), Q(p.Y), Q(p.Z), 0, 0, 0) : (Q(p.X), Q(p.Y), Q(p.Z), Q(n.X), Q(n.Y), Q(n.Z));
            if (!map.TryGetValue(key, out ushort index))
            {
                index = (ushort)(verts.Count / MeshData.FloatsPerVertex);
                map[key] = index;
                verts.AddRange([p.X, p.Y, p.Z, n.X, n.Y, n.Z]);
            }
            remap[v] = index;
        }
        var indices = new List<ushort>(data.Indices.Length);
        for (int t = 0; t + 2 < data.Indices.Length; t += 3)
        {
            ushort a = remap[data.Indices[t]], b = remap[data.Indices[t + 1]], c = remap[data.Indices[t + 2]];
            if (a != b && b != c && a != c)
            {
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
            }
        }
        return new MeshData(verts.ToArray(), indices.ToArray(), data.DoubleSided);
    }

    private sealed class Builder
    {
        private readonly List<float> _v = new();
        private readonly List<ushort> _i = new();

        public int Count => _v.Count / MeshData.FloatsPerVertex;

        public int Vertex(Vector3 p, Vector3 n)
        {
            _v.Add(p.X);
            _v.Add(p.Y);
            _v.Add(p.Z);
            _v.Add(n.X);
            _v.Add(n.Y);
            _v.Add(n.Z);
            return Count - 1;
        }

        private Vector3 P(int i) => new(_v[i * 6], _v[i * 6 + 1], _v[i * 6 + 2]);

        /// <summary>Adds a triangle whose front faces <paramref name="outward"/>, whatever order it was given in.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            Vector3 cross = Vector3.Cross(P(b) - P(a), P(c) - P(a));
            if (cross.LengthSquared() < 1e-14f)
            {
                return;
            }
            if (Vector3.Dot(cross, outward) > 0)
            {
                (b, c) = (c, b);
            }
            _i.Add((ushort)a);
            _i.Add((ushort)b);
            _i.Add((ushort)c);
        }

        /// <summary>A quad a-b-c-d (in order around its edge).</summary>
        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public MeshData Done(bool doubleSided = false) => Weld(new MeshData(_v.ToArray(), _i.ToArray(), doubleSided), positionsOnly: false);
    }

    private static readonly Vector3[] FaceNormals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    private static (Vector3 U, Vector3 V) FaceAxes(Vector3 n) =>
        MathF.Abs(n.Y) > 0.5f ? (Vector3.UnitX, Vector3.UnitZ) : MathF.Abs(n.X) > 0.5f ? (Vector3.UnitY, Vector3.UnitZ) : (Vector3.UnitX, Vector3.UnitY);

    public static MeshData Box()
    {
        var b = new Builder();
        foreach (var n in FaceNormals)
        {
            var (u, v) = FaceAxes(n);
            Vector3 c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n);
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n);
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n);
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n);
            b.Quad(i0, i1, i2, i3, n);
        }
        return b.Done();
    }

    /// <summary>A box whose edges are quarter-rounds of radius <paramref name="rounding"/> (0..0.5).</summary>
    public static MeshData RoundedBox(float rounding, int steps)
    {
        float r = Math.Clamp(rounding, 0f, 0.5f);
        if (r < 1e-4f)
        {
            return Box();
        }
        // Grid lines along each face edge: dense in the rounded bands, one span across the flat middle.
        var t = new List<float>();
        for (int k = 0; k <= steps; k++)
        {
            t.Add(-0.5f + r * k / steps);
        }
        for (int k = 0; k <= steps; k++)
        {
            float x = 0.5f - r + r * k / steps;
            if (x > t[^1] + 1e-5f)
            {
                t.Add(x);
            }
        }
        var b = new Builder();
        Vector3 inner = new(0.5f - r);
        foreach (var n in FaceNormals)
        {
            var (u, v) = FaceAxes(n);
            int first = b.Count;
            int m = t.Count;
            for (int j = 0; j < m; j++)
            {
                for (int i = 0; i < m; i++)
                {
                    Vector3 p = n * 0.5f + u * t[i] + v * t[j];
                    Vector3 core = Vector3.Clamp(p, -inner, inner);
                    Vector3 d = p - core;
                    Vector3 dir = d.LengthSquared() < 1e-12f ? n : Vector3.Normalize(d);
                    b.Vertex(core + dir * r, dir);
                }
            }
            for (int j = 0; j + 1 < m; j++)
            {
                for (int i = 0; i + 1 < m; i++)
                {
                    int a = first + j * m + i;
                    b.Quad(a, a + 1, a + 1 + m, a + m, n);
                }
            }
        }
        return b.Done();
    }

    public static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        int i0 = b.Vertex(new Vector3(-0.5f, 0, -0.5f), n);
        int i1 = b.Vertex(new Vector3(0.5f, 0, -0.5f), n);
        int i2 = b.Vertex(new Vector3(0.5f, 0, 0.5f), n);
        int i3 = b.Vertex(new Vector3(-0.5f, 0, 0.5f), n);
        b.Quad(i0, i1, i2, i3, n);
        return b.Done();
    }

    private static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    private static void Cap(Builder b, int segments, float y, float radius, Vector3 n)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            b.Vertex(Ring(s * MathF.Tau / segments, radius, y), n);
        }
        for (int s = 0; s < segments; s++)
        {
            b.Triangle(centre, first + s, first + s + 1, n);
        }
    }

    public static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var n = Ring(a, 1f, 0f);
            b.Vertex(Ring(a, 0.5f, -0.5f), n);
            b.Vertex(Ring(a, 0.5f, 0.5f), n);
        }
        for (int s = 0; s < segments; s++)
        {
            int i = first + s * 2;
            var outward = Ring((s + 0.5f) * MathF.Tau / segments, 1f, 0f);
            b.Quad(i, i + 2, i + 3, i + 1, outward);
        }
        Cap(b, segments, 0.5f, 0.5f, Vector3.UnitY);
        Cap(b, segments, -0.5f, 0.5f, -Vector3.UnitY);
        return b.Done();
    }

    public static MeshData Cone(int segments)
    {
        var b = new Builder();
        // Side normals lean up by the slope (radius 0.5 over height 1).
        float ny = 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments;
            float a1 = (s + 1) * MathF.Tau / segments;
            float am = (a0 + a1) / 2f;
            int p0 = b.Vertex(Ring(a0, 0.5f, -0.5f), Vector3.Normalize(Ring(a0, 1f, ny)));
            int p1 = b.Vertex(Ring(a1, 0.5f, -0.5f), Vector3.Normalize(Ring(a1, 1f, ny)));
            int tip = b.Vertex(new Vector3(0, 0.5f, 0), Vector3.Normalize(Ring(am, 1f, ny)));
            b.Triangle(p0, p1, tip, Ring(am, 1f, ny));
        }
        Cap(b, segments, -0.5f, 0.5f, -Vector3.UnitY);
        return b.Done();
    }

    public static MeshData Sphere(int segments, int rings) => Revolve(segments, rings, 0.5f, 0.5f, 0f);

    /// <summary>A capsule along y that fits the unit box: round ends of height <see cref="CapsuleCap"/>, straight between.</summary>
    public static MeshData Capsule(int segments, int capRings) => Revolve(segments, capRings * 2, 0.5f, CapsuleCap, 0.5f - CapsuleCap);

    /// <summary>
    /// A body of revolution about y: an ellipsoid of radius <paramref name="radius"/> and half height
    /// <paramref name="capHeight"/>, split at the equator and pulled apart by <paramref name="halfStraight"/>.
    /// </summary>
    private static MeshData Revolve(int segments, int rings, float radius, float capHeight, float halfStraight)
    {
        var b = new Builder();
        int half = Math.Max(rings / 2, 1);
        var rows = new List<(float Y, float R, float Ny, float Nr)>();
        for (int k = 0; k <= half; k++)
        {
            float phi = MathF.PI / 2f * (1f - (float)k / half); // top pole to equator
            rows.Add((halfStraight + MathF.Sin(phi) * capHeight, MathF.Cos(phi) * radius, MathF.Sin(phi) / capHeight, MathF.Cos(phi) / radius));
        }
        if (halfStraight > 0)
        {
            for (int k = 0; k <= half; k++)
            {
                float phi = -MathF.PI / 2f * k / half;
                rows.Add((-halfStraight + MathF.Sin(phi) * capHeight, MathF.Cos(phi) * radius, MathF.Sin(phi) / capHeight, MathF.Cos(phi) / radius));
            }
        }
        else
        {
            for (int k = 1; k <= half; k++)
            {
                float phi = -MathF.PI / 2f * k / half;
                rows.Add((MathF.Sin(phi) * capHeight, MathF.Cos(phi) * radius, MathF.Sin(phi) / capHeight, MathF.Cos(phi) / radius));
            }
        }
        int cols = segments + 1;
        foreach (var row in rows)
        {
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                Vector3 n = Vector3.Normalize(new Vector3(MathF.Cos(a) * row.Nr, row.Ny, MathF.Sin(a) * row.Nr));
                b.Vertex(new Vector3(MathF.Cos(a) * row.R, row.Y, MathF.Sin(a) * row.R), n);
            }
        }
        for (int j = 0; j + 1 < rows.Count; j++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = j * cols + s;
                float am = (s + 0.5f) * MathF.Tau / segments;
                float ym = (rows[j].Y + rows[j + 1].Y) / 2f;
                float rm = (rows[j].R + rows[j + 1].R) / 2f;
                Vector3 outward = new Vector3(MathF.Cos(am) * rm, ym, MathF.Sin(am) * rm);
                b.Triangle(a, a + 1, a + 1 + cols, outward);
                b.Triangle(a, a + 1 + cols, a + cols, outward);
            }
        }
        return b.Done();
    }

    /// <summary>
    /// Custom triangles are drawn from both sides. Without normals each triangle is flat and
    /// faces the side from which its corners run clockwise (its cross product points out of the front).
    /// </summary>
    public static MeshData Custom(Mesh mesh)
    {
        var verts = mesh.Vertices ?? [];
        var idx = mesh.Indices ?? [];
        var normals = mesh.Normals != null && mesh.Normals.Length == verts.Length ? mesh.Normals : null;
        var list = new List<float>(idx.Length * 6);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length)
            {
                continue;
            }
            Vector3 face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            Vector3 flat = face.LengthSquared() < 1e-20f ? Vector3.UnitY : Vector3.Normalize(face);
            foreach (int k in (ReadOnlySpan<int>)[a, b, c])
            {
                Vector3 p = verts[k];
                Vector3 n = normals != null ? SafeNormal(normals[k], flat) : flat;
                list.Add(p.X);
                list.Add(p.Y);
                list.Add(p.Z);
                list.Add(n.X);
                list.Add(n.Y);
                list.Add(n.Z);
            }
        }
        int count = list.Count / MeshData.FloatsPerVertex;
        if (count > ushort.MaxValue)
        {
            return new MeshData(list.ToArray(), null, doubleSided: true);
        }
        // Corners that faces share (same place, same normal) are shaded once.
        var order = new ushort[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = (ushort)i;
        }
        return Weld(new MeshData(list.ToArray(), order, doubleSided: true), positionsOnly: false);
    }

    private static Vector3 SafeNormal(Vector3 n, Vector3 fallback) =>
        n.LengthSquared() < 1e-12f || !float.IsFinite(n.X + n.Y + n.Z) ? fallback : Vector3.Normalize(n);
}
