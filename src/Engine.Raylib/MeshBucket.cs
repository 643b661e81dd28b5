namespace Curbside.Engine.Raylib;

/// <summary>All opaque objects of one mesh this frame: shadow casters first, so the shadow pass draws a prefix.</summary>
public sealed class MeshBucket
{
    public MeshBucket(Mesh mesh, MeshData data, MeshData? shadowData = null)
    {
        Mesh = mesh;
        Data = data;
        ShadowData = shadowData ?? data;
    }

    public Mesh Mesh { get; }
    public MeshData Data { get; }

    /// <summary>What the shadow pass draws for this mesh (a coarser copy of built-in shapes).</summary>
    public MeshData ShadowData { get; }
    public List<InstanceData> Casters { get; } = new();
    public List<InstanceData> Others { get; } = new();

    /// <summary>Where each of <see cref="Casters"/> and <see cref="Others"/> sits in the frame's item list.</summary>
    public List<int> CasterItems { get; } = new();
    public List<int> OtherItems { get; } = new();
    public int Count => Casters.Count + Others.Count;
    internal int LastFrame { get; set; }
}
