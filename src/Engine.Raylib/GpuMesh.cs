using Rlgl = Raylib_cs.Rlgl;

namespace Curbside.Engine.Raylib;

/// <summary>One mesh on the GPU: its vertices, indices and a growing buffer of per-object data for instanced draws.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ibo;
    private uint _instances;
    private int _capacity;
    private int _boundStart;
    private InstanceData[] _staged = new InstanceData[64];

    public GpuMesh(MeshData data)
    {
        Data = data;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* v = data.Vertices)
        {
            _vbo = Rlgl.LoadVertexBuffer(v, data.Vertices.Length * sizeof(float), false);
        }
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, MeshData.FloatsPerVertex * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, GlFloat, false, MeshData.FloatsPerVertex * sizeof(float), 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        if (data.Indices != null)
        {
            fixed (ushort* i = data.Indices)
            {
                _ibo = Rlgl.LoadVertexBufferElement(i, data.Indices.Length * sizeof(ushort), false);
            }
        }
        Grow(64);
        Rlgl.DisableVertexArray();
    }

    public MeshData Data { get; }

    /// <summary>Objects staged for this frame's upload.</summary>
    public int Staged { get; private set; }

    /// <summary>Empties the staging list at the start of a frame.</summary>
    public void ClearStaged() => Staged = 0;

    /// <summary>Adds one object to this frame's upload; returns its place in the buffer.</summary>
    public int Stage(in InstanceData item)
    {
        if (Staged == _staged.Length)
        {
            Array.Resize(ref _staged, _staged.Length * 2);
        }
        _staged[Staged] = item;
        return Staged++;
    }

    /// <summary>Sends every staged object to the GPU in one copy.</summary>
    public void UploadStaged()
    {
        if (Staged > 0)
        {
            Upload(_staged.AsSpan(0, Staged));
        }
    }

    private void Grow(int capacity)
    {
        if (_instances != 0)
        {
            Rlgl.UnloadVertexBuffer(_instances);
        }
        _capacity = capacity;
        _instances = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Bytes, true);
        PointInstances(0);
    }

    /// <summary>
    /// Per-object attributes (the model matrix in four columns, colour, surface, extra) read from
    /// object <paramref name="start"/> on: how one buffer serves several draws of different objects.
    /// </summary>
    private void PointInstances(int start)
    {
        Rlgl.EnableVertexBuffer(_instances);
        for (uint k = 0; k < 7; k++)
        {
            uint loc = 2 + k;
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceData.Bytes, start * InstanceData.Bytes + (int)(k * 16));
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        _boundStart = start;
    }

    /// <summary>Copies the objects' data in; returns how many there are.</summary>
    public int Upload(ReadOnlySpan<InstanceData> items)
    {
        if (items.Length > _capacity)
        {
            Rlgl.EnableVertexArray(_vao);
            int cap = _capacity;
            while (cap < items.Length)
            {
                cap *= 2;
            }
            Grow(cap);
            Rlgl.DisableVertexArray();
        }
        fixed (InstanceData* p = items)
        {
            Rlgl.UpdateVertexBuffer(_instances, p, items.Length * InstanceData.Bytes, 0);
        }
        return items.Length;
    }

    /// <summary>Draws uploaded objects <paramref name="start"/> to start + count - 1 in one call.</summary>
    public void Draw(int count, int start = 0)
    {
        if (count <= 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(_vao);
        if (start != _boundStart)
        {
            PointInstances(start);
        }
        if (Data.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, Data.Indices.Length, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, Data.VertexCount, count);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_instances);
        Rlgl.UnloadVertexBuffer(_vbo);
        if (_ibo != 0)
        {
            Rlgl.UnloadVertexBuffer(_ibo);
        }
        Rlgl.UnloadVertexArray(_vao);
    }
}
