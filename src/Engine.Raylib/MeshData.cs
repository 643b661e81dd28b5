using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Triangles ready for the GPU: interleaved position and normal, 16-bit indices (null when drawn unindexed).
/// Front faces wind counter-clockwise on screen, which with x right, y up, z forward means the
/// triangle's cross product points into the solid.
/// </summary>
public sealed class MeshData
{
    public MeshData(float[] vertices, ushort[]? indices, bool doubleSided)
    {
        Vertices = vertices;
        Indices = indices;
        DoubleSided = doubleSided;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i + 5 < vertices.Length; i += FloatsPerVertex)
        {
            var p = new Vector3(vertices[i], vertices[i + 1], vertices[i + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = VertexCount == 0 ? Vector3.Zero : min;
        BoundsMax = VertexCount == 0 ? Vector3.Zero : max;
    }

    public const int FloatsPerVertex = 6;

    public float[] Vertices { get; }
    public ushort[]? Indices { get; }

    /// <summary>Drawn without back-face culling, lit from whichever side faces the camera.</summary>
    public bool DoubleSided { get; }

    public int VertexCount => Vertices.Length / FloatsPerVertex;
    public int ElementCount => Indices?.Length ?? VertexCount;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public Vector3 Position(int vertex) => new(Vertices[vertex * 6], Vertices[vertex * 6 + 1], Vertices[vertex * 6 + 2]);

    public Vector3 Normal(int vertex) => new(Vertices[vertex * 6 + 3], Vertices[vertex * 6 + 4], Vertices[vertex * 6 + 5]);

    /// <summary>The three vertex numbers of a triangle.</summary>
    public (int A, int B, int C) Triangle(int t) =>
        Indices == null ? (t * 3, t * 3 + 1, t * 3 + 2) : (Indices[t * 3], Indices[t * 3 + 1], Indices[t * 3 + 2]);

    public int TriangleCount => ElementCount / 3;
}
