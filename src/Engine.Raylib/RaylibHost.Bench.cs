using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

public sealed partial class RaylibHost
{
    /// <summary>
    /// Runs our own frames (input, step, draw) without a frame cap and times them whole, and the
    /// drawing alone (collect, draw, present) so the game's own update is not counted against the renderer.
    /// </summary>
    /// <param name="redrawn">Gets the share of the picture each timed frame redrew (1 when whole).</param>
    /// <returns>The draw calls of the timed frames, added up.</returns>
    public long RunOwnFrames(int warmup, int frames, List<double> times, List<double> drawing, List<double>? redrawn = null)
    {
        Rl.SetTargetFPS(0);
        long calls = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < warmup + frames && !Rl.WindowShouldClose(); i++)
        {
            watch.Restart();
            FeedInput();
            _world.Step(1f / 60f);
            _audio?.Update();
            double drawStart = watch.Elapsed.TotalSeconds;
            Draw();
            Rl.EndDrawing();
            if (i >= warmup)
            {
                double end = watch.Elapsed.TotalSeconds;
                times.Add(end);
                drawing.Add(end - drawStart);
                calls += LastDrawCalls;
                var changes = _scene!.Changes;
                redrawn?.Add(changes.Full ? 1.0 : (double)changes.ScreenArea / Math.Max(1, _world.Screen.Width * _world.Screen.Height));
            }
        }
        return calls;
    }

    /// <summary>
    /// Frames drawn again and again with nothing stepped, so nothing moves: what an unchanged frame
    /// costs (drawing and present).
    /// </summary>
    /// <param name="drawing">Gets the part of each frame before it is handed to the window.</param>
    /// <param name="composed">Gets the share of the picture each frame put together again (scene, labels, screens).</param>
    public void RunStillFrames(int warmup, int frames, List<double> times, List<double> drawing, List<double>? composed = null)
    {
        Rl.SetTargetFPS(0);
        var watch = new Stopwatch();
        for (int i = 0; i < warmup + frames && !Rl.WindowShouldClose(); i++)
        {
            watch.Restart();
            Draw();
            double drawn = watch.Elapsed.TotalSeconds;
            Rl.EndDrawing();
            if (i >= warmup)
            {
                times.Add(watch.Elapsed.TotalSeconds);
                drawing.Add(drawn);
                composed?.Add((double)_overlay.LastArea / Math.Max(1, _world.Screen.Width * _world.Screen.Height));
            }
        }
    }

    /// <summary>
    /// Runs frames (stepped, or still) waiting for the GPU after each phase of the drawing, and adds
    /// each phase's seconds to <paramref name="seconds"/> (indexed by <see cref="DrawPhase"/>; the
    /// last entry is the present). The waits cost time of their own, so only the shares are meant.
    /// </summary>
    /// <param name="wait">Wait for the GPU at each mark (false: book what the CPU saw, waits included where they fall).</param>
    public void ProfileFrames(int frames, bool step, double[] seconds, bool wait = true)
    {
        Rl.SetTargetFPS(0);
        _profile = seconds;
        _profileWaits = wait;
        _profileWatch.Restart();
        try
        {
            for (int i = 0; i < frames && !Rl.WindowShouldClose(); i++)
            {
                if (step)
                {
                    FeedInput();
                    _world.Step(1f / 60f);
                }
                Draw();
                Rl.EndDrawing();
                Mark(DrawPhase.Present);
            }
        }
        finally
        {
            _profile = null;
        }
    }

    private double[]? _profile;
    private readonly Stopwatch _profileWatch = new();
    private double _profileLast;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private bool _noFinish;
    private bool _profileWaits;

    /// <summary>Ends a phase of a profiled frame: waits for the GPU and books the time since the last mark.</summary>
    private void Mark(DrawPhase phase)
    {
        if (_profile == null)
        {
            return;
        }
        if (_profileWaits && !_noFinish)
        {
            Rlgl.DrawRenderBatchActive();
            try
            {
                GlFinish();
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _noFinish = true;
                _log.Warning($"No glFinish ({ex.Message}); the phases of the profile are what the CPU saw.");
            }
        }
        double now = _profileWatch.Elapsed.TotalSeconds;
        if (phase != DrawPhase.Start)
        {
            _profile[(int)phase] += now - _profileLast;
        }
        _profileLast = now;
    }

    /// <summary>Draw the whole picture every frame (true) or only what changed (false).</summary>
    public bool RedrawAll
    {
        get => _scene!.RedrawAll;
        set => _scene!.RedrawAll = value;
    }

    /// <summary>Objects drawn in the last frame.</summary>
    public int LastObjectCount => _frame.ObjectCount;

    /// <summary>Objects left out of the last frame as out of view (neither loop draws them).</summary>
    public int LastCulledCount => _frame.Culled;

    /// <summary>Frames that only clear and present: what the window itself costs.</summary>
    public void RunEmptyFrames(int warmup, int frames, List<double> times)
    {
        _smoother?.WindowLost();
        Rl.SetTargetFPS(0);
        var watch = new Stopwatch();
        for (int i = 0; i < warmup + frames && !Rl.WindowShouldClose(); i++)
        {
            watch.Restart();
            Rl.BeginDrawing();
            Rl.ClearBackground(ToRl(_frame.Background));
            Rl.EndDrawing();
            if (i >= warmup)
            {
                times.Add(watch.Elapsed.TotalSeconds);
            }
        }
    }

    /// <summary>The last frame's objects as raylib meshes: each distinct mesh once, and every object's transform and colour.</summary>
    private (Dictionary<int, Raylib_cs.Mesh> Meshes, List<(int Mesh, Matrix4x4 Transform, Raylib_cs.Color Color)> Items) TakeFrameObjects()
    {
        var meshes = new Dictionary<int, Raylib_cs.Mesh>();
        var items = new List<(int Mesh, Matrix4x4 Transform, Raylib_cs.Color Color)>();
        void Take(MeshBucket b, InstanceData inst)
        {
            if (!meshes.ContainsKey(b.Mesh.Id))
            {
                meshes[b.Mesh.Id] = Upload(b.Data);
            }
            var c = inst.Color;
            items.Add((b.Mesh.Id, Matrix4x4.Transpose(inst.Model), ToRl(new Color(c.X, c.Y, c.Z, c.W))));
        }
        foreach (var b in _frame.Buckets)
        {
            foreach (var inst in b.Casters)
            {
                Take(b, inst);
            }
            foreach (var inst in b.Others)
            {
                Take(b, inst);
            }
        }
        foreach (var t in _frame.Transparent)
        {
            Take(t.Bucket, t.Instance);
        }
        return (meshes, items);
    }

    /// <summary>Times frames that clear, set the last frame's camera, run <paramref name="draw"/> with depth testing, and present.</summary>
    private void TimeFloorFrames(int warmup, int frames, List<double> times, Action draw)
    {
        Rl.SetTargetFPS(0);
        var vp = Matrix4x4.Transpose(_frame.ViewProjection);
        var watch = new Stopwatch();
        for (int i = 0; i < warmup + frames && !Rl.WindowShouldClose(); i++)
        {
            watch.Restart();
            Rl.BeginDrawing();
            Rl.ClearBackground(ToRl(_frame.Background));
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(vp);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.EnableDepthTest();
            draw();
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rl.EndDrawing();
            if (i >= warmup)
            {
                times.Add(watch.Elapsed.TotalSeconds);
            }
        }
    }

    /// <summary>
    /// A bare loop: raylib's own per-object mesh draw with its default material, one call per object of
    /// the last frame, same triangles, same camera; no shadows, no UI, no game. Mostly call overhead.
    /// </summary>
    /// <returns>How many objects each frame drew.</returns>
    public int RunBareFrames(int warmup, int frames, List<double> times)
    {
        _smoother?.WindowLost();
        var (meshes, items) = TakeFrameObjects();
        var material = Rl.LoadMaterialDefault();
        TimeFloorFrames(warmup, frames, times, () =>
        {
            foreach (var (mesh, transform, color) in items)
            {
                SetColour(material, color);
                Rl.DrawMesh(meshes[mesh], material, transform);
            }
        });
        foreach (var m in meshes.Values)
        {
            Rl.UnloadMesh(m);
        }
        return items.Count;
    }

    private static unsafe void SetColour(Raylib_cs.Material material, Raylib_cs.Color color) => material.Maps[0].Color = color;

    private const string FloorVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string FloorFragmentShader = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>
    /// The fair floor: the same objects, same triangles and camera, drawn instanced with one call per
    /// distinct mesh and a plain shader as simple as raylib's default (one flat colour a mesh); no
    /// shadows, no smoothing, no labels, no UI, no game.
    /// </summary>
    /// <returns>Objects and draw calls each frame.</returns>
    public unsafe (int Objects, int Calls) RunInstancedFloorFrames(int warmup, int frames, List<double> times)
    {
        _smoother?.WindowLost();
        var (meshes, items) = TakeFrameObjects();
        var groups = items.GroupBy(i => i.Mesh).Select(g => (Mesh: meshes[g.Key], Color: g.First().Color, Transforms: g.Select(i => i.Transform).ToArray())).ToList();
        var shader = Rl.LoadShaderFromMemory(FloorVertexShader, FloorFragmentShader);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Rl.LoadMaterialDefault();
        material.Shader = shader;
        TimeFloorFrames(warmup, frames, times, () =>
        {
            foreach (var (mesh, color, transforms) in groups)
            {
                SetColour(material, color);
                Rl.DrawMeshInstanced(mesh, material, transforms, transforms.Length);
            }
        });
        Rl.UnloadShader(shader);
        foreach (var m in meshes.Values)
        {
            Rl.UnloadMesh(m);
        }
        return (items.Count, groups.Count);
    }

    private static unsafe Raylib_cs.Mesh Upload(MeshData data)
    {
        int n = data.VertexCount;
        var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = data.TriangleCount };
        mesh.Vertices = (float*)Rl.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Rl.MemAlloc((uint)(n * 3 * sizeof(float)));
        for (int v = 0; v < n; v++)
        {
            var p = data.Position(v);
            var q = data.Normal(v);
            mesh.Vertices[v * 3] = p.X;
            mesh.Vertices[v * 3 + 1] = p.Y;
            mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = q.X;
            mesh.Normals[v * 3 + 1] = q.Y;
            mesh.Normals[v * 3 + 2] = q.Z;
        }
        if (data.Indices != null)
        {
            mesh.Indices = (ushort*)Rl.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < data.Indices.Length; i++)
            {
                mesh.Indices[i] = data.Indices[i];
            }
        }
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }
}
