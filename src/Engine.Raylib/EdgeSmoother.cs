using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The scene is drawn into a picture the window's size, then copied to the window through a pass that
/// blends along the edges it finds by brightness. On a software renderer this is far cheaper than
/// multisampling, which shades and stores every pixel four times.
/// </summary>
internal sealed unsafe class EdgeSmoother : IDisposable
{
    private readonly Shader _shader;
    private readonly int _locTexel;
    private RenderTexture2D _target;

    public EdgeSmoother()
    {
        _shader = Rl.LoadShaderFromMemory(null, SceneShaders.SmoothEdges);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The edge smoothing shader did not compile; see the log above.");
        }
        _locTexel = Rl.GetShaderLocation(_shader, "uTexel");
    }

    /// <summary>The framebuffer the scene is drawn into this frame.</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>Starts drawing into the picture, made again when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                Rl.UnloadRenderTexture(_target);
            }
            _target = Rl.LoadRenderTexture(width, height);
            Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Rl.BeginTextureMode(_target);
    }

    /// <summary>Ends the picture and puts it on the window, smoothed.</summary>
    public void End()
    {
        Rl.EndTextureMode();
        var texel = new Vector2(1f / _target.Texture.Width, 1f / _target.Texture.Height);
        Rl.SetShaderValue(_shader, _locTexel, texel, ShaderUniformDataType.Vec2);
        Rl.BeginShaderMode(_shader);
        // Pictures drawn by the GPU are upside down to the window.
        var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Rl.DrawTextureRec(_target.Texture, src, Vector2.Zero, Raylib_cs.Color.White);
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Rl.UnloadRenderTexture(_target);
        }
        Rl.UnloadShader(_shader);
    }
}
