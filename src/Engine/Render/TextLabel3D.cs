namespace Curbside.Engine;

/// <summary>Text placed in the world at its node, facing the camera.</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Color Outline { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 1f;
}
