/*
 * Converts between degree angles and quaternions, builds facing rotations and holds small float
 * and vector helpers. Euler and ToEuler share one y-x-z angle order, so a change to one must be
 * mirrored in the other. ToEuler sends its angles through Wrap360, and Node builds its angle
 * properties and LookAt on these methods. There is no state, so calls can come in any order.
 */
using System.Numerics;

namespace Curbside.Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from angles in degrees, applied z first, then x, then y.</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Angles in degrees (0..360) that <see cref="Euler(Vector3)"/> turns back into the same rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for the y-x-z order.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x;
        float y;
        float z;
        // Close to +90 or -90 degrees about x, the y and z turns act about the same axis and only
        // their combination is defined. Setting z to 0 and giving y the whole turn picks one valid
        // answer.
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>
    /// The remainder keeps its sign, so -90 stays -90 and becomes 270 by adding 360. Results from
    /// 359.9995 up snap to 0, so rounding noise such as -0.0001 reads as 0, not 359.9999.
    /// </summary>
    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0f)
        {
            deg += 360f;
        }
        if (deg >= 359.9995f)
        {
            deg = 0f;
        }
        return deg;
    }

    /// <summary>Rotation whose forward (+z) points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, forward);
        // The cross product vanishes when up is parallel to forward. Looking straight up with up =
        // +y falls back to the z axis and gives right = -x.
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Cross(Vector3.UnitZ, forward);
            if (right.LengthSquared() < 1e-10f)
            {
                right = Vector3.UnitX;
            }
        }
        right = Vector3.Normalize(right);
        Vector3 newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        Vector3 d = target - current;
        float len = d.Length();
        if (len <= maxStep || len < 1e-9f)
        {
            // Returning the target itself prevents overshoot: from 0 to 10 in steps of 3 gives 3,
            // 6, 9, 10.
            return target;
        }
        return current + d / len * maxStep;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    public static bool Approximately(float a, float b, float eps = 1e-5f) => MathF.Abs(a - b) <= eps;
}
