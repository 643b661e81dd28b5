using System.Numerics;

namespace Curbside.Engine;

/// <summary>The scene's directional light, shining along its node's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);

    public Vector3 Direction => Node.Forward;
}
