namespace Curbside.Engine.Raylib;

/// <summary>All opaque objects of one mesh this frame: shadow casters first, so the shadow pass draws a prefix.</summary>
public sealed class MeshBucket
{
    public MeshBucket(Mesh mesh, MeshData data)
    {
        Mesh = mesh;
        Data = data;
    }

    public Mesh Mesh { get; }
    public MeshData Data { get; }
    public List<InstanceData> Casters { get; } = new();
    public List<InstanceData> Others { get; } = new();
    public int Count => Casters.Count + Others.Count;
    internal int LastFrame { get; set; }
}
