using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Orthographic view-projection matrices in the engine's own numbers (x right, y up, z forward).
/// The engine's axes and the GPU's clip space have the same handedness (x right, y up, depth into
/// the screen), so nothing is mirrored: a point at +x lands on the right of the picture. Matrices are
/// System.Numerics style: clip = [p, 1] * M.
/// </summary>
public static class ViewProjection
{
    public static Matrix4x4 Orthographic(Vector3 eye, Quaternion rotation, float halfWidth, float halfHeight, float near, float far)
    {
        Vector3 r = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 u = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        float hw = MathF.Max(halfWidth, 1e-6f);
        float hh = MathF.Max(halfHeight, 1e-6f);
        float depth = MathF.Max(far - near, 1e-6f);
        float kz = 2f / depth;
        return new Matrix4x4(
            r.X / hw, u.X / hh, f.X * kz, 0,
            r.Y / hw, u.Y / hh, f.Y * kz, 0,
            r.Z / hw, u.Z / hh, f.Z * kz, 0,
            -Vector3.Dot(eye, r) / hw, -Vector3.Dot(eye, u) / hh, (-Vector3.Dot(eye, f) - near) * kz - 1f, 1);
    }

    /// <summary>The main camera's matrix for the current screen.</summary>
    public static Matrix4x4 ForCamera(Camera camera) =>
        Orthographic(camera.Node.Position, camera.Node.Rotation, camera.HalfWidth, camera.OrthographicSize, camera.Near, camera.Far);

    /// <summary>Clip coordinates of a world point (w is always 1 for these matrices).</summary>
    public static Vector3 Project(Matrix4x4 m, Vector3 p)
    {
        var v = Vector4.Transform(new Vector4(p, 1f), m);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>Pixels (origin top-left, y down) of a clip-space point.</summary>
    public static Vector2 ToScreen(Vector3 clip, int width, int height) =>
        new((clip.X + 1f) * 0.5f * width, (1f - clip.Y) * 0.5f * height);

    /// <summary>
    /// A light's orthographic box around the given world points, with some room in front so casters
    /// just outside still throw their shadow in. With <paramref name="snap"/> the box's sides are
    /// rounded out to multiples of it, so a small move of the points (a camera shake) leaves the box,
    /// and so the shadow map drawn with it, as it was.
    /// </summary>
    public static Matrix4x4 FitLight(Quaternion lightRotation, ReadOnlySpan<Vector3> points, float margin, float snap = 0f)
    {
        Vector3 r = Vector3.Transform(Vector3.UnitX, lightRotation);
        Vector3 u = Vector3.Transform(Vector3.UnitY, lightRotation);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, lightRotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            var l = new Vector3(Vector3.Dot(p, r), Vector3.Dot(p, u), Vector3.Dot(p, f));
            min = Vector3.Min(min, l);
            max = Vector3.Max(max, l);
        }
        if (points.IsEmpty)
        {
            min = new Vector3(-1);
            max = new Vector3(1);
        }
        min -= new Vector3(margin, margin, margin * 4f);
        max += new Vector3(margin);
        if (snap > 0f)
        {
            min = new Vector3(MathF.Floor(min.X / snap), MathF.Floor(min.Y / snap), MathF.Floor(min.Z / snap)) * snap;
            max = new Vector3(MathF.Ceiling(max.X / snap), MathF.Ceiling(max.Y / snap), MathF.Ceiling(max.Z / snap)) * snap;
        }
        Vector3 centre = (min + max) / 2f;
        Vector3 eye = r * centre.X + u * centre.Y + f * min.Z;
        Vector3 half = (max - min) / 2f;
        return Orthographic(eye, lightRotation, half.X, half.Y, 0f, max.Z - min.Z);
    }
}
