using System.Numerics;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Raylib;

/// <summary>What the shader gets per drawn object; laid out as the instance buffer expects.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;

    /// <summary>x glossiness, y emission, z unlit (0/1), w texture kind.</summary>
    public Vector4 Surface;

    /// <summary>x texture repeats per world unit, y 1 for meshes lit from whichever side faces the camera.</summary>
    public Vector4 Extra;

    public const int Floats = 28;
    public const int Bytes = Floats * sizeof(float);
}
