namespace Curbside.Engine;

/// <summary>Draws a mesh with a material at its node's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material? Material { get; set; }
    public bool CastShadow { get; set; } = true;

    /// <summary>Hidden without being disabled (the engine's "renderer enabled" switch).</summary>
    public bool Visible { get; set; } = true;
}
