using System.Numerics;

namespace Curbside.Engine;

/// <summary>An orthographic camera looking along its node's forward (+z) axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 10f;

    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);

    protected internal override void OnEnabled() => World.MainCamera ??= this;

    protected internal override void OnDisabled()
    {
        if (World.MainCamera == this)
        {
            World.MainCamera = null;
        }
    }

    public float HalfWidth => OrthographicSize * World.Screen.Aspect;

    /// <summary>A screen point (pixels, origin top-left, y down) as a ray from the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = World.Screen;
        float nx = s.Width == 0 ? 0 : screen.X / s.Width * 2f - 1f;
        float ny = s.Height == 0 ? 0 : 1f - screen.Y / s.Height * 2f;
        Vector3 origin = Node.Position + Node.Right * (nx * HalfWidth) + Node.Up * (ny * OrthographicSize);
        return new Ray(origin, Node.Forward);
    }

    /// <summary>Pixels (origin top-left) of a world point; z is the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = World.Screen;
        Vector3 d = world - Node.Position;
        float x = Vector3.Dot(d, Node.Right) / HalfWidth;
        float y = Vector3.Dot(d, Node.Up) / OrthographicSize;
        return new Vector3((x + 1f) * 0.5f * s.Width, (1f - y) * 0.5f * s.Height, Vector3.Dot(d, Node.Forward));
    }
}
