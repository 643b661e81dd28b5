using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// A procedural mesh description. Unit shapes are centred on the origin with size 1 on every axis
/// (a plane lies in x-z); a custom mesh carries its own triangles. The backend builds GPU data once per mesh.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    private Mesh(MeshShape shape, string name)
    {
        Shape = shape;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public MeshShape Shape { get; }

    /// <summary>Corner rounding for <see cref="MeshShape.RoundedBox"/>, in unit-box units.</summary>
    public float Rounding { get; init; }

    public int Segments { get; init; } = 16;
    public Vector3[]? Vertices { get; init; }
    public Vector3[]? Normals { get; init; }
    public Vector2[]? UVs { get; init; }
    public int[]? Indices { get; init; }

    public static readonly Mesh Box = new(MeshShape.Box, "Box");
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder, "Cylinder");
    public static readonly Mesh Sphere = new(MeshShape.Sphere, "Sphere");
    public static readonly Mesh Capsule = new(MeshShape.Capsule, "Capsule");
    public static readonly Mesh Plane = new(MeshShape.Plane, "Plane");
    public static readonly Mesh Cone = new(MeshShape.Cone, "Cone");

    /// <summary>A capsule with fewer faces around, for parts only a few pixels wide.</summary>
    public static Mesh CoarseCapsule(int segments) => new(MeshShape.Capsule, $"Capsule{segments}") { Segments = segments };

    /// <summary>A sphere with fewer faces, for parts only a few pixels wide.</summary>
    public static Mesh CoarseSphere(int segments) => new(MeshShape.Sphere, $"Sphere{segments}") { Segments = segments };

    public static Mesh RoundedBox(float rounding) => new(MeshShape.RoundedBox, $"RoundedBox{rounding}") { Rounding = rounding };

    public static Mesh Custom(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        }
        return new Mesh(MeshShape.Custom, name) { Vertices = vertices, Indices = indices, Normals = normals, UVs = uvs };
    }
}
