using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Draws a collected <see cref="SceneFrame"/>: a shadow depth pass from the light, then every mesh
/// instanced (one draw per mesh and pass), then the see-through objects from far to near. When the
/// target keeps its picture, each pass covers only the rectangles <see cref="SceneChanges"/> found
/// changed, with just the objects that reach into them; the rest of the picture and of the shadow map
/// stays as the last frame left it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Dictionary<int, GpuMesh> _gpu = new();
    private readonly Dictionary<int, GpuMesh> _gpuShadow = new();
    private readonly List<MeshBucket> _order = new();
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly int _shadowSize;
    private readonly uint _shadowFbo;
    private readonly uint _shadowTex;
    private readonly bool _shadowOk;

    private readonly int _locViewProj, _locLightVp, _locLightDir, _locLightColor, _locAmbient, _locViewDir;
    private readonly int _locShadowMap, _locShadowTexel, _locShadows, _locTime, _locDepthLightVp, _locPatterns;
    private readonly RenderTexture2D _patterns;
    private readonly RectClearer? _clearer;

    public SceneRenderer(GameLog log, int shadowSize = 2048)
    {
        _lit = Load(log, "lit", SceneShaders.LitVertex, SceneShaders.LitFragment);
        _depth = Load(log, "depth", SceneShaders.DepthVertex, SceneShaders.DepthFragment);
        _locViewProj = Rl.GetShaderLocation(_lit, "uViewProj");
        _locLightVp = Rl.GetShaderLocation(_lit, "uLightViewProj");
        _locLightDir = Rl.GetShaderLocation(_lit, "uLightDir");
        _locLightColor = Rl.GetShaderLocation(_lit, "uLightColor");
        _locAmbient = Rl.GetShaderLocation(_lit, "uAmbient");
        _locViewDir = Rl.GetShaderLocation(_lit, "uViewDir");
        _locShadowMap = Rl.GetShaderLocation(_lit, "uShadowMap");
        _locShadowTexel = Rl.GetShaderLocation(_lit, "uShadowTexel");
        _locShadows = Rl.GetShaderLocation(_lit, "uShadows");
        _locTime = Rl.GetShaderLocation(_lit, "uTime");
        _locDepthLightVp = Rl.GetShaderLocation(_depth, "uLightViewProj");
        _locPatterns = Rl.GetShaderLocation(_lit, "uPatterns");
        _patterns = BakePatterns(log);
        _clearer = RectClearer.TryCreate(log);

        _shadowSize = shadowSize;
        _shadowFbo = Rlgl.LoadFramebuffer();
        _shadowTex = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
        Rlgl.FramebufferAttach(_shadowFbo, _shadowTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _shadowOk = Rlgl.FramebufferComplete(_shadowFbo);
        if (!_shadowOk)
        {
            log.Warning("Shadow map framebuffer is incomplete; drawing without shadows.");
        }
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the patterns once into a picture the lit shader reads with one fetch per pixel.</summary>
    private static RenderTexture2D BakePatterns(GameLog log)
    {
        var bake = Load(log, "pattern bake", SceneShaders.BakeVertex, SceneShaders.PatternBake);
        var target = Rl.LoadRenderTexture(1024, 768);
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(Raylib_cs.Color.White);
        Rl.BeginShaderMode(bake);
        Rl.DrawRectangle(0, 0, 1024, 768, Raylib_cs.Color.White);
        Rl.EndShaderMode();
        Rl.EndTextureMode();
        Rl.UnloadShader(bake);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private static Shader Load(GameLog log, string name, string vs, string fs)
    {
        var s = Rl.LoadShaderFromMemory(vs, fs);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile; see the log above.");
        }
        log.Info($"Shader '{name}' ready.");
        return s;
    }

    private GpuMesh ShadowGpu(MeshBucket b)
    {
        if (b.ShadowData == b.Data)
        {
            return Gpu(b);
        }
        if (!_gpuShadow.TryGetValue(b.Mesh.Id, out var g))
        {
            g = new GpuMesh(b.ShadowData);
            _gpuShadow[b.Mesh.Id] = g;
        }
        return g;
    }

    private GpuMesh Gpu(MeshBucket b)
    {
        if (!_gpu.TryGetValue(b.Mesh.Id, out var g))
        {
            g = new GpuMesh(b.Data);
            _gpu[b.Mesh.Id] = g;
        }
        return g;
    }

    /// <summary>Called as each phase of a frame's drawing ends (the window benchmark times them).</summary>
    public Action<DrawPhase>? PhaseEnded { get; set; }

    /// <summary>What changed this frame, and so what was redrawn.</summary>
    public SceneChanges Changes { get; } = new();

    /// <summary>Redraw the whole picture and shadow map every frame (for measuring what that costs).</summary>
    public bool RedrawAll { get; set; }

    private enum Step : byte { ShadowPass, ColourPass, Opaque, SeeThrough }

    private readonly record struct Command(Step Step, PixelRect Rect, GpuMesh? Gpu = null, int Start = 0, int Count = 0, bool DoubleSided = false);

    private readonly List<Command> _commands = new();
    private float _lastTime = float.NaN;
    private readonly HashSet<GpuMesh> _staging = new();

    /// <param name="target">The framebuffer the picture goes to (0: the window).</param>
    /// <param name="keepsPicture">
    /// Whether the target still holds the last frame's picture; then only what changed is redrawn.
    /// </param>
    public void Draw(SceneFrame frame, float time, int width, int height, uint target, bool keepsPicture)
    {
        DrawCalls = 0;
        if (!frame.HasCamera)
        {
            Changes.Invalidate();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Changes.Update(frame, width, height, _shadowSize, RedrawAll || !keepsPicture, time != _lastTime);
        _lastTime = time;
        bool shadows = _shadowOk && frame.HasShadows;
        Record(frame, shadows);
        foreach (var g in _staging)
        {
            g.UploadStaged();
        }
        PhaseEnded?.Invoke(DrawPhase.Changes);
        Replay(frame, time, width, height, target, shadows);
    }

    /// <summary>
    /// Lists every pass and draw of the frame and stages the objects each draw needs, so each mesh's
    /// objects go to the GPU in one copy before anything is drawn.
    /// </summary>
    private void Record(SceneFrame frame, bool shadows)
    {
        foreach (var g in _staging)
        {
            g.ClearStaged();
        }
        _staging.Clear();
        _commands.Clear();
        var items = CollectionsMarshal.AsSpan(frame.Items);
        var screen = Changes.ItemScreen;
        var light = Changes.ItemLight;
        if (shadows)
        {
            foreach (var rect in Changes.ShadowRects)
            {
                _commands.Add(new Command(Step.ShadowPass, rect));
                bool whole = Changes.ShadowFull;
                foreach (var b in frame.Buckets)
                {
                    if (b.CasterItems.Count > 0)
                    {
                        StageRun(ShadowGpu(b), b.CasterItems, items, light, rect, whole, Step.Opaque, b.ShadowData.DoubleSided);
                    }
                }
            }
        }

        // Things that cast shadows first, floors after: the floor's hidden pixels then fail the
        // depth test before they are shaded, which is most of the cost on a software renderer.
        // Kept in the frame's order otherwise, so a redrawn rectangle settles ties as the rest of the picture did.
        _order.Clear();
        foreach (var b in frame.Buckets)
        {
            if (b.Casters.Count > 0)
            {
                _order.Add(b);
            }
        }
        foreach (var b in frame.Buckets)
        {
            if (b.Casters.Count == 0)
            {
                _order.Add(b);
            }
        }
        var transparent = frame.Transparent;
        foreach (var rect in Changes.ScreenRects)
        {
            _commands.Add(new Command(Step.ColourPass, rect));
            bool whole = Changes.Full;
            foreach (var b in _order)
            {
                var gpu = Gpu(b);
                int start = gpu.Staged;
                StageRun(gpu, b.CasterItems, items, screen, rect, whole, Step.Opaque, b.Data.DoubleSided, false);
                StageRun(gpu, b.OtherItems, items, screen, rect, whole, Step.Opaque, b.Data.DoubleSided, false);
                AddDraw(Step.Opaque, gpu, start, b.Data.DoubleSided);
            }
            // Far to near; neighbours of one mesh share a draw.
            GpuMesh? run = null;
            int runStart = 0;
            foreach (var t in transparent)
            {
                if (!whole && !screen[t.Item].Overlaps(rect))
                {
                    continue;
                }
                var gpu = Gpu(t.Bucket);
                if (gpu != run)
                {
                    if (run != null)
                    {
                        AddDraw(Step.SeeThrough, run, runStart, run.Data.DoubleSided);
                    }
                    run = gpu;
                    runStart = gpu.Staged;
                }
                _staging.Add(gpu);
                gpu.Stage(t.Instance);
            }
            if (run != null)
            {
                AddDraw(Step.SeeThrough, run, runStart, run.Data.DoubleSided);
            }
        }
    }

    /// <summary>Stages the listed items that reach into <paramref name="rect"/>; with <paramref name="draw"/> also records their draw.</summary>
    private void StageRun(GpuMesh gpu, List<int> which, ReadOnlySpan<DrawItem> items, ReadOnlySpan<PixelRect> rects,
        PixelRect rect, bool whole, Step step, bool doubleSided, bool draw = true)
    {
        int start = gpu.Staged;
        foreach (int i in which)
        {
            if (whole || rects[i].Overlaps(rect))
            {
                gpu.Stage(items[i].Instance);
            }
        }
        _staging.Add(gpu);
        if (draw)
        {
            AddDraw(step, gpu, start, doubleSided);
        }
    }

    private void AddDraw(Step step, GpuMesh gpu, int start, bool doubleSided)
    {
        if (gpu.Staged > start)
        {
            _commands.Add(new Command(step, PixelRect.Empty, gpu, start, gpu.Staged - start, doubleSided));
        }
    }

    private void Replay(SceneFrame frame, float time, int width, int height, uint target, bool shadows)
    {
        var bg = RaylibHost.ToRl(frame.Background);
        bool shadowReady = false;
        bool litReady = false;
        bool shadowCleared = false, colourCleared = false;
        foreach (var c in _commands)
        {
            switch (c.Step)
            {
                case Step.ShadowPass:
                    if (!shadowReady)
                    {
                        shadowReady = true;
                        Rlgl.EnableFramebuffer(_shadowFbo);
                        Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
                        shadowCleared = ClearAll(Changes.ShadowRects, !Changes.ShadowFull, _shadowSize, _shadowSize, Raylib_cs.Color.White);
                        Rlgl.EnableShader(_depth.Id);
                        Rlgl.SetUniformMatrix(_locDepthLightVp, Matrix4x4.Transpose(frame.LightViewProjection));
                        // Closed shapes write only the faces towards the light, which are the nearest
                        // anyway, so the map is the same at half the cost; planes and open shapes write both.
                    }
                    BeginPass(c.Rect, _shadowSize, _shadowSize, Raylib_cs.Color.White, shadowCleared);
                    break;
                case Step.ColourPass:
                    if (!litReady)
                    {
                        litReady = true;
                        PhaseEnded?.Invoke(DrawPhase.Shadow);
                        if (target != 0)
                        {
                            Rlgl.EnableFramebuffer(target);
                        }
                        else
                        {
                            Rlgl.DisableFramebuffer();
                        }
                        Rlgl.Viewport(0, 0, width, height);
                        // See-through objects blend onto what is there, so rectangles that share pixels are cleared one by one.
                        colourCleared = ClearAll(Changes.ScreenRects, !Changes.Full && PixelRect.Disjoint(Changes.ScreenRects), width, height, bg);
                        Rlgl.EnableShader(_lit.Id);
                        SetFrameUniforms(frame, time, shadows);
                    }
                    BeginPass(c.Rect, width, height, bg, colourCleared);
                    break;
                case Step.Opaque:
                    Cull(c.DoubleSided);
                    c.Gpu!.Draw(c.Count, c.Start);
                    DrawCalls++;
                    break;
                case Step.SeeThrough:
                    Rlgl.EnableColorBlend();
                    Rlgl.DisableDepthMask();
                    Cull(c.DoubleSided);
                    c.Gpu!.Draw(c.Count, c.Start);
                    DrawCalls++;
                    break;
            }
        }
        Rlgl.DisableScissorTest();
        if (!litReady)
        {
            PhaseEnded?.Invoke(DrawPhase.Shadow);
            // Only the shadow map changed: nothing on screen needs it yet, but the next picture does.
            if (target != 0)
            {
                Rlgl.EnableFramebuffer(target);
            }
            else
            {
                Rlgl.DisableFramebuffer();
            }
            Rlgl.Viewport(0, 0, width, height);
        }
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(2);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Clears every rectangle of the bound target in one draw, where that is allowed and possible.</summary>
    private bool ClearAll(IReadOnlyList<PixelRect> rects, bool allowed, int width, int height, Raylib_cs.Color clear)
    {
        if (!allowed || _clearer == null)
        {
            return false;
        }
        _clearer.Clear(rects, width, height, clear);
        return true;
    }

    /// <summary>
    /// Limits drawing to one rectangle of the bound target, first clearing it (all of the target when
    /// it covers it) unless <paramref name="cleared"/> says that was done.
    /// </summary>
    private static void BeginPass(PixelRect r, int width, int height, Raylib_cs.Color clear, bool cleared)
    {
        if (r.X0 <= 0 && r.Y0 <= 0 && r.X1 >= width && r.Y1 >= height)
        {
            Rlgl.DisableScissorTest();
        }
        else
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X0, r.Y0, r.Width, r.Height);
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        if (!cleared)
        {
            Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
            Rlgl.ClearScreenBuffers();
        }
    }

    private static void Cull(bool doubleSided)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void SetFrameUniforms(SceneFrame frame, float time, bool shadows)
    {
        Rlgl.SetUniformMatrix(_locViewProj, Matrix4x4.Transpose(frame.ViewProjection));
        Rlgl.SetUniformMatrix(_locLightVp, Matrix4x4.Transpose(frame.LightViewProjection));
        Vec3(_locLightDir, Vector3.Normalize(frame.LightDirection));
        Vec3(_locLightColor, new Vector3(frame.LightColor.R, frame.LightColor.G, frame.LightColor.B));
        Vec3(_locAmbient, new Vector3(frame.Ambient.R, frame.Ambient.G, frame.Ambient.B));
        Vec3(_locViewDir, Vector3.Normalize(frame.ViewDirection));
        float texel = 1f / _shadowSize;
        Rlgl.SetUniform(_locShadowTexel, &texel, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_locTime, &time, (int)ShaderUniformDataType.Float, 1);
        int on = shadows ? 1 : 0;
        Rlgl.SetUniform(_locShadows, &on, (int)ShaderUniformDataType.Int, 1);
        int unit = 1;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadowTex);
        Rlgl.SetUniform(_locShadowMap, &unit, (int)ShaderUniformDataType.Int, 1);
        int patternUnit = 2;
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(_patterns.Texture.Id);
        Rlgl.SetUniform(_locPatterns, &patternUnit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        foreach (var g in _gpu.Values.Concat(_gpuShadow.Values))
        {
            g.Dispose();
        }
        _gpu.Clear();
        _gpuShadow.Clear();
        Rlgl.UnloadFramebuffer(_shadowFbo);
        Rlgl.UnloadTexture(_shadowTex);
        Rl.UnloadRenderTexture(_patterns);
        _clearer?.Dispose();
        Rl.UnloadShader(_lit);
        Rl.UnloadShader(_depth);
    }
}
