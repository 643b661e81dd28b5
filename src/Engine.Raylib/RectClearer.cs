using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Clears several rectangles of the bound target in one draw: colour to a flat value and depth to the
/// far plane, as a scissored clear of each would. The software renderer turns every scissored clear
/// into a draw of its own with its state saved and restored around it, which cost more than the
/// objects redrawn in a small rectangle.
/// </summary>
internal sealed unsafe class RectClearer : IDisposable
{
    private const int GlAlways = 0x0207;
    private const int GlDepthFuncName = 0x0B74;

    private readonly Shader _shader;
    private readonly int _locColour;
    private readonly delegate* unmanaged<int, void> _depthFunc;
    private readonly int _depthFuncBefore;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        uniform vec4 uColour;
        out vec4 fragColor;
        void main()
        {
            fragColor = uColour;
        }
        """;

    private RectClearer(Shader shader, delegate* unmanaged<int, void> depthFunc, int depthFuncBefore)
    {
        _shader = shader;
        _locColour = Rl.GetShaderLocation(shader, "uColour");
        _depthFunc = depthFunc;
        _depthFuncBefore = depthFuncBefore;
    }

    /// <summary>A clearer, or null where the GL library cannot be reached for the depth test's function.</summary>
    public static RectClearer? TryCreate(GameLog log)
    {
        if (!TryLoadGl(out var gl))
        {
            log.Info("Changed rectangles are cleared one by one (no GL library to set the depth test with).");
            return null;
        }
        if (!NativeLibrary.TryGetExport(gl, "glDepthFunc", out var depthFunc) || !NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var getInteger))
        {
            log.Info("Changed rectangles are cleared one by one (the GL library has no glDepthFunc).");
            return null;
        }
        var shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warning("The rectangle clearing shader did not compile; changed rectangles are cleared one by one.");
            return null;
        }
        int before = 0;
        ((delegate* unmanaged<int, int*, void>)getInteger)(GlDepthFuncName, &before);
        return new RectClearer(shader, (delegate* unmanaged<int, void>)depthFunc, before);
    }

    private static bool TryLoadGl(out IntPtr handle)
    {
        foreach (string name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(name, out handle))
            {
                return true;
            }
        }
        handle = IntPtr.Zero;
        return false;
    }

    /// <summary>Clears the rectangles of the bound target, whose viewport covers <paramref name="width"/> x <paramref name="height"/>.</summary>
    public void Clear(IReadOnlyList<PixelRect> rects, int width, int height, Raylib_cs.Color colour)
    {
        Rlgl.DrawRenderBatchActive();
        Rl.BeginShaderMode(_shader);
        var c = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
        Rl.SetShaderValue(_shader, _locColour, c, ShaderUniformDataType.Vec4);
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        _depthFunc(GlAlways);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in rects)
        {
            float x0 = 2f * r.X0 / width - 1f, x1 = 2f * r.X1 / width - 1f;
            float y0 = 2f * r.Y0 / height - 1f, y1 = 2f * r.Y1 / height - 1f;
            Rlgl.Vertex2f(x0, y0);
            Rlgl.Vertex2f(x1, y0);
            Rlgl.Vertex2f(x1, y1);
            Rlgl.Vertex2f(x0, y1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rl.EndShaderMode();
        _depthFunc(_depthFuncBefore);
    }

    public void Dispose() => Rl.UnloadShader(_shader);
}
