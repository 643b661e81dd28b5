using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The scene is drawn into a picture the window's size, then smoothed through a pass that blends
/// along the edges it finds by brightness into a second picture, which is copied to the window. On a
/// software renderer this is far cheaper than multisampling, which shades and stores every pixel four
/// times. Both pictures outlive the frame, so only what changed is drawn and smoothed again.
/// </summary>
internal sealed unsafe partial class EdgeSmoother : IDisposable
{
    // The binding's own declaration of this call has lost its arguments.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private readonly Shader _shader;
    private readonly int _locTexel;
    private RenderTexture2D _target;
    private RenderTexture2D _final;

    /// <summary>How far the smoothing reads around a pixel, and so how far a change spreads.</summary>
    public const int Reach = 6;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColourBit = 0x4000;

    /// <param name="intoWindow">
    /// The window keeps its picture from one frame to the next (see <see cref="WindowKeepsPicture"/>):
    /// the smoothed picture is then composed straight into it and nothing is copied.
    /// </param>
    public EdgeSmoother(bool intoWindow = false)
    {
        IntoWindow = intoWindow;
        _shader = Rl.LoadShaderFromMemory(null, SceneShaders.SmoothEdges);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The edge smoothing shader did not compile; see the log above.");
        }
        _locTexel = Rl.GetShaderLocation(_shader, "uTexel");
    }

    /// <summary>Whether the picture is composed in the window itself rather than copied to it.</summary>
    public bool IntoWindow { get; }

    private bool _windowLost = true;

    /// <summary>Something else drew on the window: the next frame composes it whole.</summary>
    public void WindowLost() => _windowLost = true;

    /// <summary>
    /// Whether what a frame leaves on the window is still there when the next frame begins, as with a
    /// swap that copies the picture out; with swapped or rotating buffers it is not. Shows three frames
    /// of one barely different colour each and reads back what the next frame finds.
    /// </summary>
    public static unsafe bool WindowKeepsPicture(Raylib_cs.Color background)
    {
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        if (w <= 0 || h <= 0)
        {
            return false;
        }
        bool kept = true;
        for (int i = 0; i < 4 && kept; i++)
        {
            var shown = background with { R = (byte)((background.R + i * 3) % 256) };
            Rl.BeginDrawing();
            if (i > 0)
            {
                var before = background with { R = (byte)((background.R + (i - 1) * 3) % 256) };
                // Both corners: a buffer kept only in part is not kept.
                kept = SameAt(0, h - 1, w, h, before) && SameAt(w - 1, 0, w, h, before);
            }
            Rl.ClearBackground(shown);
            Rl.EndDrawing();
        }
        return kept;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static partial void GlReadPixels(int x, int y, int width, int height, int format, int type, byte* pixels);

    private static bool _noPixelRead;

    /// <summary>
    /// Whether the back buffer's pixel at (x, y), rows counted from the bottom, shows the colour. One
    /// pixel is read: reading the whole window for each corner held the start back by about 20 ms.
    /// </summary>
    private static bool SameAt(int x, int y, int w, int h, Raylib_cs.Color c)
    {
        if (!_noPixelRead)
        {
            try
            {
                byte* pixel = stackalloc byte[4];
                GlReadPixels(x, y, 1, 1, 0x1908, 0x1401, pixel); // RGBA, unsigned bytes
                return Same(pixel, 0, c);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _noPixelRead = true;
            }
        }
        // No GL library of that name: the whole screen, as raylib reads it (top row first).
        byte* pixels = Rlgl.ReadScreenPixels(w, h);
        bool same = pixels != null && Same(pixels, ((h - 1 - y) * w + x) * 4, c);
        Rl.MemFree(pixels);
        return same;
    }

    private static unsafe bool Same(byte* p, int at, Raylib_cs.Color c) => p[at] == c.R && p[at + 1] == c.G && p[at + 2] == c.B;

    /// <summary>The framebuffer the scene is drawn into this frame.</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>True when the pictures were made anew for this frame and hold nothing yet.</summary>
    public bool Fresh { get; private set; }

    /// <summary>Starts drawing into the picture, made again when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        bool resized = _target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height;
        Fresh = resized || (IntoWindow && _windowLost);
        _windowLost = false;
        if (resized)
        {
            Unload();
            _target = Make(width, height);
            _final = Make(width, height);
        }
        Rl.BeginTextureMode(_target);
    }

    private static RenderTexture2D Make(int width, int height)
    {
        var t = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// Ends the picture and smooths each region anew from it into the kept picture, each followed by
    /// <paramref name="overlay"/> drawn inside that region (a later region that overlaps an earlier
    /// one smooths its part again, so nothing on top is blended twice).
    /// </summary>
    public void Compose(IReadOnlyList<PixelRect> regions, bool whole, Action<PixelRect> overlay)
    {
        Rl.EndTextureMode();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        if (regions.Count == 0)
        {
            return;
        }
        var texel = new Vector2(1f / w, 1f / h);
        Rl.SetShaderValue(_shader, _locTexel, texel, ShaderUniformDataType.Vec2);
        if (!IntoWindow)
        {
            Rl.BeginTextureMode(_final);
        }
        // Pictures drawn by the GPU are upside down to raylib's texture coordinates; this flip
        // leaves the smoothed picture laid out as the window is, so it is copied straight.
        var src = new Rectangle(0, 0, w, -h);
        var all = new PixelRect(0, 0, w, h);
        foreach (var region in regions)
        {
            var r = whole ? all : region;
            Rl.BeginShaderMode(_shader);
            if (!whole)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(r.X0, r.Y0, r.Width, r.Height);
            }
            Rl.DrawTextureRec(_target.Texture, src, Vector2.Zero, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rl.EndShaderMode();
            overlay(r);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            if (whole)
            {
                break;
            }
        }
        if (!IntoWindow)
        {
            Rl.EndTextureMode();
        }
    }

    /// <summary>Puts the smoothed picture on the window.</summary>
    public void CopyToWindow()
    {
        if (IntoWindow)
        {
            return;
        }
        int w = _final.Texture.Width, h = _final.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _final.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColourBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    private void Unload()
    {
        if (_target.Id != 0)
        {
            Rl.UnloadRenderTexture(_target);
            Rl.UnloadRenderTexture(_final);
        }
        _target = default;
        _final = default;
    }

    public void Dispose()
    {
        Unload();
        Rl.UnloadShader(_shader);
    }
}
