using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Draws a collected <see cref="SceneFrame"/>: a shadow depth pass from the light, then every mesh
/// instanced (one draw per mesh and pass), then the see-through objects from far to near.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Dictionary<int, GpuMesh> _gpu = new();
    private readonly Dictionary<int, GpuMesh> _gpuShadow = new();
    private Matrix4x4 _shadowViewProjection = Matrix4x4.Identity;
    private bool _haveShadowMap;
    private readonly List<MeshBucket> _order = new();
    private long _frames;
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly int _shadowSize;
    private readonly uint _shadowFbo;
    private readonly uint _shadowTex;
    private readonly bool _shadowOk;
    private InstanceData[] _scratch = new InstanceData[256];

    private readonly int _locViewProj, _locLightVp, _locLightDir, _locLightColor, _locAmbient, _locViewDir;
    private readonly int _locShadowMap, _locShadowTexel, _locShadows, _locTime, _locDepthLightVp, _locPatterns;
    private readonly RenderTexture2D _patterns;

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

    /// <summary>
    /// The shadow map is redrawn every other frame: a shadow one frame behind cannot be seen, and
    /// the software renderer spends a third of a frame on it. The lit pass uses the matrix the map was drawn with.
    /// </summary>
    public int ShadowEvery { get; set; } = 2;

    private GpuMesh Gpu(MeshBucket b)
    {
        if (!_gpu.TryGetValue(b.Mesh.Id, out var g))
        {
            g = new GpuMesh(b.Data);
            _gpu[b.Mesh.Id] = g;
        }
        return g;
    }

    /// <param name="target">The framebuffer the picture goes to (0: the window).</param>
    public void Draw(SceneFrame frame, float time, int width, int height, uint target = 0)
    {
        DrawCalls = 0;
        if (!frame.HasCamera)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();

        // Upload every bucket once: casters first, so the shadow pass draws a prefix.
        foreach (var b in frame.Buckets)
        {
            int n = b.Count;
            if (_scratch.Length < n)
            {
                _scratch = new InstanceData[Math.Max(n, _scratch.Length * 2)];
            }
            CollectionsMarshal.AsSpan(b.Casters).CopyTo(_scratch);
            CollectionsMarshal.AsSpan(b.Others).CopyTo(_scratch.AsSpan(b.Casters.Count));
            Gpu(b).Upload(_scratch.AsSpan(0, n));
        }

        bool shadows = _shadowOk && frame.HasShadows;
        bool redraw = shadows && (!_haveShadowMap || _frames++ % Math.Max(1, ShadowEvery) == 0);
        if (!shadows)
        {
            _haveShadowMap = false;
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        if (redraw)
        {
            _haveShadowMap = true;
            _shadowViewProjection = frame.LightViewProjection;
            Rlgl.EnableFramebuffer(_shadowFbo);
            Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
            Rlgl.ClearScreenBuffers();
            Rlgl.EnableShader(_depth.Id);
            Rlgl.SetUniformMatrix(_locDepthLightVp, Matrix4x4.Transpose(frame.LightViewProjection));
            // Both faces write depth: planes and open shapes cast too; the bias in the lit pass hides acne.
            Rlgl.DisableBackfaceCulling();
            foreach (var b in frame.Buckets)
            {
                if (b.Casters.Count > 0)
                {
                    var proxy = ShadowGpu(b);
                    if (proxy != Gpu(b))
                    {
                        proxy.Upload(CollectionsMarshal.AsSpan(b.Casters));
                    }
                    proxy.Draw(b.Casters.Count);
                    DrawCalls++;
                }
            }
            Rlgl.DisableShader();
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

        Rlgl.EnableShader(_lit.Id);
        SetFrameUniforms(frame, time, shadows);
        // Things that cast shadows first, floors after: the floor's hidden pixels then fail the
        // depth test before they are shaded, which is most of the cost on a software renderer.
        _order.Clear();
        _order.AddRange(frame.Buckets);
        _order.Sort(static (a, b) => (a.Casters.Count == 0).CompareTo(b.Casters.Count == 0));
        foreach (var b in _order)
        {
            Cull(b.Data.DoubleSided);
            Gpu(b).Draw(b.Count);
            DrawCalls++;
        }

        var transparent = frame.Transparent;
        if (transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            int i = 0;
            while (i < transparent.Count)
            {
                var bucket = transparent[i].Bucket;
                int j = i;
                while (j < transparent.Count && transparent[j].Bucket == bucket)
                {
                    j++;
                }
                int n = j - i;
                if (_scratch.Length < n)
                {
                    _scratch = new InstanceData[Math.Max(n, _scratch.Length * 2)];
                }
                for (int k = 0; k < n; k++)
                {
                    _scratch[k] = transparent[i + k].Instance;
                }
                var gpu = Gpu(bucket);
                gpu.Upload(_scratch.AsSpan(0, n));
                Cull(bucket.Data.DoubleSided);
                gpu.Draw(n);
                DrawCalls++;
                i = j;
            }
            Rlgl.EnableDepthMask();
        }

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
        Rlgl.SetUniformMatrix(_locLightVp, Matrix4x4.Transpose(_shadowViewProjection));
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
        Rl.UnloadShader(_lit);
        Rl.UnloadShader(_depth);
    }
}
